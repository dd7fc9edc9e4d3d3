using System.Collections;
using System.Numerics;
using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Time;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Tests.Engine.Scene;

/// <summary>
/// When the scene says it next changes by itself: a host that skips the frames before that time
/// (a still window sleeping) must see the very game a host stepping every frame sees.
/// </summary>
public sealed class NextChangeTests
{
    private readonly SceneNode _root = new("root");
    private readonly GameScene _scene;
    private readonly Busy _busy = new();

    public NextChangeTests()
    {
        _scene = new GameScene(_root);
        TestScenes.Child(_root, "busy").AddComponent(_busy);
        TestScenes.Child(_root, "sparks").Particles = new ParticleEmitter { Lifetime = 2 };
        _scene.Start();
    }

    /// <summary>Things a scene does by itself; each writes what it did, with the game time, into <see cref="Log"/>.</summary>
    public sealed class Busy : Component
    {
        public readonly List<string> Log = new();

        private void Note(string what) => Log.Add($"{what}@{Scene.Clock.Time:0.00}");

        public void ring() => Note("ring");

        public void tick() => Note("tick");

        public void slide() => Scene.Tweens.LocalMoveX(Node, 5, 0.5f).OnComplete(() => Note("slid"));

        public IEnumerator Nap()
        {
            yield return new WaitSeconds(1.5f);
            Note("woke");
        }
    }

    private void Step(float dt = 0.25f) => _scene.Step(dt, TestScenes.Idle);

    public static TheoryData<string, Action<GameScene, Busy>, double> Scheduled => new()
    {
        { "nothing", (_, _) => { }, double.PositiveInfinity },
        { "a delayed call", (_, b) => b.invoke_later("ring", 2), 2.5 },
        { "a repeating call", (_, b) => b.invoke_repeating("tick", 1, 3), 1.5 },
        { "a routine asleep", (_, b) => b.start_routine(b.Nap()), 2 },
        { "a time asked for", (s, _) => s.WakeAt(4), 4 },
        { "a destroy later", (s, b) => b.Node.Destroy(3), 3.5 },
        { "a tween that ends in the frame", (_, b) => b.slide(), 1 },
        { "particles", (s, _) => s.Root.Find("sparks")!.Particles!.Play(), 1 },
    };

    /// <summary>After the frame that set it going and one quiet frame: when the next change is due (the time of that frame while something plays).</summary>
    [Theory]
    [MemberData(nameof(Scheduled))]
    public void The_next_change_is_the_earliest_thing_scheduled_or_now_while_something_plays(string what, Action<GameScene, Busy> start, double expected)
    {
        Step();
        Step();
        Assert.Equal(double.PositiveInfinity, _scene.NextChange);
        start(_scene, _busy);
        Step();
        Step();
        Assert.True(_scene.NextChange == expected || Math.Abs(_scene.NextChange - expected) < 1e-6, $"{what}: next change at {_scene.NextChange}, not {expected}");
    }

    [Fact]
    public void A_frame_that_ran_a_call_or_a_hook_is_followed_by_another_frame()
    {
        Step();
        _busy.invoke_later("ring", 0.25f);
        Step();
        Assert.Equal(_scene.Clock.Time, _scene.NextChange);
        Assert.Equal(["ring@0.50"], _busy.Log);
        Step();
        Assert.Equal(double.PositiveInfinity, _scene.NextChange);

        // A hover enter is an event too: the frame after it must come.
        var spot = TestScenes.Child(_root, "spot");
        spot.Hitbox = new BoxHitbox { Size = new Vector2(10, 10) };
        Step();
        Step();
        Assert.Equal(double.PositiveInfinity, _scene.NextChange);
        var over = FrameInput.At(_scene.Camera.WorldToScreen(Vector2.Zero));
        _scene.Step(0.25f, over);
        Assert.Equal(_scene.Clock.Time, _scene.NextChange);
        _scene.Step(0.25f, over);
        Assert.Equal(double.PositiveInfinity, _scene.NextChange);
    }

    /// <summary>
    /// The same scene stepped every frame, and stepped only when it is due to change (the time
    /// between passed in one step, as a resting window does): the same things at the same times.
    /// </summary>
    [Fact]
    public void Skipping_the_frames_before_the_next_change_plays_the_same_game()
    {
        static List<string> Play(bool skip)
        {
            var root = new SceneNode("root");
            var busy = new Busy();
            TestScenes.Child(root, "busy").AddComponent(busy);
            var scene = new GameScene(root);
            scene.Start();
            scene.Step(0, TestScenes.Idle);
            busy.invoke_later("ring", 2.1f);
            busy.invoke_repeating("tick", 0.6f, 1.7f);
            busy.invoke_later("slide", 3);
            busy.start_routine(busy.Nap());
            var frame = 1 / 60f;
            while (scene.Clock.Time < 8)
            {
                var gap = scene.NextChange - scene.Clock.Time;
                // Like the window: a frame's worth at least, the rest of the wait in one step of its own first.
                if (skip && gap > frame) scene.Step((float)(Math.Min(gap, 8.01 - scene.Clock.Time) - frame), TestScenes.Idle);
                scene.Step(frame, TestScenes.Idle);
            }
            busy.Log.Add($"x={busy.Node.LocalPosition.X:0.00}");
            return busy.Log;
        }

        var everyFrame = Play(skip: false);
        Assert.Contains(everyFrame, line => line.StartsWith("slid@", StringComparison.Ordinal));
        Assert.Equal(everyFrame, Play(skip: true));
    }
}
