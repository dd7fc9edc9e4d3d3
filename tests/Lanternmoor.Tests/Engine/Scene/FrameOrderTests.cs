/*
 * Drives a GameScene by hand, one Step at a time, and reads the phase order back from a shared
 * HookLog. Add builds a node with a probe of the wanted kind and hands it the test's log, and each
 * probe writes from the hook it overrides. The first test compares the whole log of one step. The
 * second lets a button or an OrderPhaseTrigger switch on an inactive node from a chosen phase,
 * then reads from the logged times in which of two steps that node started.
 */
using System.Collections;
using System.Numerics;
using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Tests.Engine.Scene;

/// <summary>
/// One frame runs: clock, overlaps, pointer, pending on_start, on_frame, delayed calls (then
/// routines), tweens, deferred destroys. Each probe writes the phase it heard and the game time.
/// </summary>
public sealed class FrameOrderTests
{
    private readonly HookLog _log = new();
    private readonly SceneNode _root = new("root");
    private readonly GameScene _scene;

    public FrameOrderTests()
    {
        _scene = new GameScene(_root);
    }

    private abstract class OrderProbe : Component
    {
        /// <summary>
        /// Add replaces this with the test's log before the component is attached; entries written
        /// to the default instance would not reach the assertions.
        /// </summary>
        public HookLog Log = new();

        /// <summary>
        /// Needs a node that is in a scene, so it is called from hooks, routines and delayed calls.
        /// At most two decimals are written: half a second gives 0.5, a quarter 0.25.
        /// </summary>
        protected void Note(string phase) => Log.Add($"{phase} {Node.Scene!.Clock.Time:0.##}");
    }

    private sealed class OrderOverlapProbe : OrderProbe
    {
        protected internal override void on_overlap_enter(SceneNode other) => Note("overlap");
    }

    private sealed class OrderPressProbe : OrderProbe
    {
        public SceneNode? ActivateOnPress;

        protected internal override void on_press()
        {
            Note("press");
            ActivateOnPress?.SetActive(true);
        }
    }

    private sealed class OrderStartProbe : OrderProbe
    {
        protected internal override void on_start() => Note("start");
        protected internal override void on_frame() => Note("frame");
    }

    private sealed class OrderScheduler : OrderProbe
    {
        protected internal override void on_activate()
        {
            // Both requests are made while the scene starts, but neither may log before the first
            // Step.
            invoke_later(nameof(call), 0);
            start_routine(Routine());
        }

        private IEnumerator Routine()
        {
            // The entry is written when the routine is resumed after this yield, which the test
            // expects in the first step, right behind the delayed call.
            yield return null;
            Note("routine");
        }

        public void call() => Note("call");
    }

    private sealed class OrderDestroyProbe : OrderProbe
    {
        /// <summary>
        /// Asked for during Start, yet on_deactivate is expected as the last entry of the first
        /// step, because the destroy is deferred.
        /// </summary>
        protected internal override void on_activate() => Node.Destroy();
        protected internal override void on_deactivate() => Note("destroy");
    }

    /// <summary>
    /// The probe goes on last, when position, hitbox and log are already set, so that no hook sees
    /// a half-built node. A size of 0 sets no hitbox.
    /// </summary>
    private T Add<T>(string name, Vector2 at, float size = 0) where T : OrderProbe, new()
    {
        var node = TestScenes.Child(_root, name);
        node.LocalPosition = new Vector3(at, 0);
        if (size > 0) node.Hitbox = new BoxHitbox { Size = new Vector2(size, size) };
        var probe = new T { Log = _log };
        node.AddComponent(probe);
        return probe;
    }

    /// <summary>
    /// Takes world units like the hitboxes do, and converts them through a Camera with its default
    /// view.
    /// </summary>
    private static FrameInput PressAt(float x, float y) => new(new Camera().WorldToScreen(new Vector2(x, y)), true, true, false);

    [Fact]
    public void The_phases_of_one_frame_come_in_order_after_the_clock_has_moved()
    {
        // Added in reverse, so tree order cannot explain the result.
        Add<OrderDestroyProbe>("doomed", new(5, 5));
        Add<OrderScheduler>("scheduler", new(5, 5));
        Add<OrderStartProbe>("starter", new(5, 5));
        // Spans x from -3.5 to -2.5, clear of the two boxes at the origin, so the press cannot
        // land on the overlapping pair.
        Add<OrderPressProbe>("button", new(-3, 0), size: 1);
        TestScenes.Child(_root, "target").Hitbox = new BoxHitbox { Size = Vector2.One };
        Add<OrderOverlapProbe>("item", Vector2.Zero, size: 1);
        _scene.Start();
        // The activation hooks have run by now but have only queued work, so everything asserted
        // below comes from the single step.
        Assert.Empty(_log.Entries);

        _scene.Step(0.25f, PressAt(-3, 0));
        Assert.Equal(new[] { "overlap 0.25", "press 0.25", "start 0.25", "frame 0.25", "call 0.25", "routine 0.25", "destroy 0.25" }, _log.Take());
    }

    /// <summary>Where in a frame a node is switched on decides whether it starts in that frame or the next.</summary>
    [Theory]
    [InlineData("press", "start 0.25", "frame 0.25")]
    [InlineData("call", "start 0.5", "frame 0.5")]
    [InlineData("frame", "start 0.5", "frame 0.5")]
    [InlineData("destroy", "start 0.5", "frame 0.5")]
    public void Where_in_the_frame_a_node_is_switched_on_decides_when_it_starts(string phase, string start, string firstFrame)
    {
        var late = TestScenes.Child(_root, "late", active: false);
        late.AddComponent(new OrderStartProbe { Log = _log });
        var button = Add<OrderPressProbe>("button", Vector2.Zero, size: 1);
        var trigger = new OrderPhaseTrigger { Phase = phase, Target = late };
        TestScenes.Child(_root, "trigger").AddComponent(trigger);
        // The trigger has no branch for "press", so the button does the switching in that case.
        if (phase == "press") button.ActivateOnPress = late;
        _scene.Start();

        _scene.Step(0.25f, PressAt(0, 0));
        _scene.Step(0.25f, TestScenes.Idle);
        // The button logs its press in each case, so those lines are dropped. Take(2) cuts off
        // later frames: the "press" case also logs "frame 0.5".
        var entries = _log.Take().Where(e => !e.StartsWith("press", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { start, firstFrame }, entries.Take(2));
    }

    /// <summary>Switches a node on from one phase of the first frame.</summary>
    private sealed class OrderPhaseTrigger : Component
    {
        public string Phase = "";
        public SceneNode? Target;
        /// <summary>
        /// on_frame runs in both steps; this limits the switching to the first call.
        /// </summary>
        private bool _done;

        protected internal override void on_activate()
        {
            if (Phase == "call") invoke_later(nameof(fire), 0);
            if (Phase == "destroy")
            {
                // A throwaway child whose on_deactivate calls fire. It is attached before Destroy,
                // so the call arrives in the deferred destroy phase.
                var doomed = new SceneNode("doomed");
                Node.AddChild(doomed);
                doomed.AddComponent(new OrderDeactivateHook { Then = fire });
                doomed.Destroy();
            }
        }

        protected internal override void on_frame()
        {
            if (Phase == "frame") fire();
        }

        public void fire()
        {
            if (_done) return;
            _done = true;
            Target!.SetActive(true);
        }
    }

    private sealed class OrderDeactivateHook : Component
    {
        public Action? Then;

        protected internal override void on_deactivate() => Then?.Invoke();
    }
}
