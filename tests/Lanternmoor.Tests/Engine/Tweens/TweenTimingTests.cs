/*
 * Tests what a single tween writes and when. A table of cases covers the kinds of tween with one
 * shared test at fixed points in time, and the other tests cover the default ease, delays,
 * zero-length tweens, tweens made during a frame, and the direction of rotations. Time comes only
 * from the stage's steps, and expected values are worked out from the time since the tween began,
 * less its delay. Rotations are mostly read as raw angles, because the normalised ones would hide
 * which way the node turned.
 */
using System.Numerics;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Tweens;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Tests.Engine.Tweens;

public sealed class TweenTimingTests
{
    private readonly TweenStage _stage = new();

    /// <summary>
    /// Prepare sets the starting state, Make creates the tween, and Read turns the result into a
    /// vector, so that positions, colours and plain numbers can go through the same comparison.
    /// </summary>
    private sealed record Case(Action<SceneNode> Prepare, Func<TweenRunner, SceneNode, Tween> Make, Func<SceneNode, Vector3> Read, Vector3[] Expected);

    /// <summary>
    /// Static because the static case table's lambdas use it; the case sets it to 10 in Prepare, so
    /// an earlier run leaves nothing behind.
    /// </summary>
    private static float _floatValue;

    /// <summary>Each kind over 2 s, linear: its reading at 0, 25, 50 and 100 % of the duration.</summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["move"] = new(n => n.LocalPosition = new Vector3(1, 2, 3), (t, n) => t.LocalMove(n, new Vector3(5, -2, 7), 2), n => n.LocalPosition,
            new[] { new Vector3(1, 2, 3), new Vector3(2, 1, 4), new Vector3(3, 0, 5), new Vector3(5, -2, 7) }),
        ["move x keeps y and z"] = new(n => n.LocalPosition = new Vector3(1, 2, 3), (t, n) => t.LocalMoveX(n, 5, 2), n => n.LocalPosition,
            new[] { new Vector3(1, 2, 3), new Vector3(2, 2, 3), new Vector3(3, 2, 3), new Vector3(5, 2, 3) }),
        ["move y keeps x and z"] = new(n => n.LocalPosition = new Vector3(1, 2, 3), (t, n) => t.LocalMoveY(n, -6, 2), n => n.LocalPosition,
            new[] { new Vector3(1, 2, 3), new Vector3(1, 0, 3), new Vector3(1, -2, 3), new Vector3(1, -6, 3) }),
        ["scale"] = new(n => n.LocalScale = Vector3.One, (t, n) => t.Scale(n, new Vector3(3, 5, 0), 2), n => n.LocalScale,
            new[] { Vector3.One, new Vector3(1.5f, 2, 0.75f), new Vector3(2, 3, 0.5f), new Vector3(3, 5, 0) }),
        ["uniform scale keeps z"] = new(n => n.LocalScale = new Vector3(1, 1, 4), (t, n) => t.Scale(n, 3f, 2), n => n.LocalScale,
            new[] { new Vector3(1, 1, 4), new Vector3(1.5f, 1.5f, 4), new Vector3(2, 2, 4), new Vector3(3, 3, 4) }),
        ["rotate beyond 360 spins"] = new(_ => { }, (t, n) => t.Rotate(n, new Vector3(0, 0, 720), 2, RotateMode.Beyond360), n => n.LocalEulerRaw,
            new[] { Vector3.Zero, new Vector3(0, 0, 180), new Vector3(0, 0, 360), new Vector3(0, 0, 720) }),
        ["rotate fast takes the short way"] = new(n => n.LocalEulerRaw = new Vector3(0, 0, 350), (t, n) => t.Rotate(n, new Vector3(0, 0, 10), 2), n => n.LocalEulerRaw,
            new[] { new Vector3(0, 0, 350), new Vector3(0, 0, 355), new Vector3(0, 0, 360), new Vector3(0, 0, 10) }),
        ["fade sprite and text from their own alphas"] = new(n =>
            {
                // Different starting alphas show that each view fades from its own value. Read
                // also adds the red of one to the green of the other, which must stay 1 + 1 = 2 if
                // the fade touches only alpha.
                n.Sprite = new SpriteView { Color = new Rgba(1, 0, 0, 1) };
                n.Text = new TextLabel { Color = new Rgba(0, 1, 0, 0.5f) };
            },
            (t, n) => t.Fade(n, 0, 2), n => new Vector3(n.Sprite!.Color.A, n.Text!.Color.A, n.Sprite.Color.R + n.Text.Color.G),
            new[] { new Vector3(1, 0.5f, 2), new Vector3(0.75f, 0.375f, 2), new Vector3(0.5f, 0.25f, 2), new Vector3(0, 0, 2) }),
        ["getter and setter"] = new(_ => _floatValue = 10, (t, _) => t.To(() => _floatValue, v => _floatValue = v, 20, 2), _ => new Vector3(_floatValue, 0, 0),
            new[] { new Vector3(10, 0, 0), new Vector3(12.5f, 0, 0), new Vector3(15, 0, 0), new Vector3(20, 0, 0) }),
    };

    [Theory]
    [InlineData("move")]
    [InlineData("move x keeps y and z")]
    [InlineData("move y keeps x and z")]
    [InlineData("scale")]
    [InlineData("uniform scale keeps z")]
    [InlineData("rotate beyond 360 spins")]
    [InlineData("rotate fast takes the short way")]
    [InlineData("fade sprite and text from their own alphas")]
    [InlineData("getter and setter")]
    public void Each_kind_is_at_its_value_at_0_25_50_and_100_percent(string kind)
    {
        var c = Cases[kind];
        var node = _stage.Node();
        // Must come before the first step, since that is when the tween reads its start value.
        c.Prepare(node);
        var tween = c.Make(_stage.Tweens, node).SetEase(Ease.Linear);

        // Added up, these are 0, 0.5, 1 and 2 s of the 2 s duration. The opening zero step checks
        // that a tween with no time played leaves the start value in place.
        var steps = new[] { 0f, 0.5f, 0.5f, 1f };
        for (var i = 0; i < steps.Length; i++)
        {
            _stage.Step(steps[i]);
            // In the short-way rotation, the raw angle passes 355 and 360 and then reads 10 at the
            // end: the last step writes the given value, not the equivalent 370.
            TweenStage.Near(c.Expected[i], c.Read(node));
            Assert.Equal(i == steps.Length - 1, tween.IsComplete);
        }
        Assert.False(tween.IsActive);
        Assert.Equal(0, _stage.Tweens.ActiveCount);
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_nothing_moves_before_the_tween_step()
    {
        var node = _stage.Node();
        var tween = _stage.Tweens.LocalMoveX(node, 16, 1);
        // No ease is set here on purpose, so that the runner's default is what gets tested.
        Assert.Equal(Ease.OutQuad, tween.Ease);
        Assert.Equal(0, node.LocalPosition.X);

        // OutQuad at a quarter is 1 - 0.75 * 0.75 = 0.4375, well ahead of a linear 0.25.
        _stage.Step(0.25f);
        Assert.Equal(16 * 0.4375f, node.LocalPosition.X, 4);
        _stage.Step(0.25f);
        Assert.Equal(16 * 0.75f, node.LocalPosition.X, 4);
    }

    [Fact]
    public void A_delayed_tween_waits_untouched_and_takes_its_start_value_when_the_delay_ends()
    {
        var node = _stage.Node();
        var tween = _stage.Tweens.LocalMoveX(node, 10, 1).SetEase(Ease.Linear).SetDelay(0.5f);

        _stage.Step(0.25f);
        Assert.Equal(0, node.LocalPosition.X);
        // Elapsed leaves the delay out, so it stays at 0 while the tween waits.
        Assert.Equal(0, tween.Elapsed);
        // Moved by someone else during the delay: the tween starts from here.
        node.LocalPosition = new Vector3(4, 0, 0);

        // The delay ends exactly here with no time left to play, so the tween takes 4 as its start
        // and does not move the node yet.
        _stage.Step(0.25f);
        Assert.Equal(4, node.LocalPosition.X, 4);
        // Halfway from 4 to 10 is 7; a start value taken at creation would have given 5.
        _stage.Step(0.5f);
        Assert.Equal(7, node.LocalPosition.X, 4);
        Assert.Equal(0.5f, tween.Elapsed, 4);
        _stage.Step(0.5f);
        Assert.Equal(10, node.LocalPosition.X, 4);
        Assert.True(tween.IsComplete);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public void A_zero_second_tween_applies_its_end_value_at_the_next_tween_update(float delay)
    {
        var node = _stage.Node();
        var completed = 0;
        var tween = _stage.Tweens.Scale(node, new Vector3(2, 3, 4), 0).SetDelay(delay).OnComplete(() => completed++);
        // Creating a zero-length tween changes nothing by itself; its value is written by the
        // runner's update.
        Assert.Equal(Vector3.One, node.LocalScale);

        if (delay > 0)
        {
            _stage.Step(delay / 2);
            Assert.Equal(Vector3.One, node.LocalScale);
        }
        // Without a delay, a step of no time is enough; with one, this second half brings the
        // clock to the end of the delay.
        _stage.Step(delay > 0 ? delay / 2 : 0);
        Assert.Equal(new Vector3(2, 3, 4), node.LocalScale);
        Assert.Equal(1, completed);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);

        // One more frame shows that completion is reported only once.
        _stage.Step(0.1f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_tween_made_during_a_frame_counts_from_that_frames_clock_time()
    {
        var maker = _stage.Node("maker");
        var mover = _stage.Node("mover");
        var chained = _stage.Node("chained");
        Tween? made = null;
        maker.AddComponent<FrameHook>().Action = () =>
        {
            // The hook runs in every frame, and the null check limits it to one tween, made in the
            // first.
            made ??= _stage.Tweens.LocalMoveX(mover, 8, 1).SetEase(Ease.Linear)
                .OnComplete(() => _stage.Tweens.LocalMoveX(chained, 8, 1).SetEase(Ease.Linear));
        };

        _stage.Step(0.25f);
        Assert.NotNull(made);
        // The tween was made within this frame, so none of the frame's 0.25 s counts for it.
        Assert.Equal(0, mover.LocalPosition.X);
        _stage.Step(0.25f);
        Assert.Equal(2, mover.LocalPosition.X, 4);
        // The mover's tween has now had 0.25 + 0.75 = 1 s and ends in this frame, which creates
        // the chained tween with no time played.
        _stage.Step(0.75f);
        Assert.Equal(8, mover.LocalPosition.X, 4);
        Assert.Equal(0, chained.LocalPosition.X);
        // Made in the tween step of the frame above, it plays from that frame's time on.
        _stage.Step(0.5f);
        // Half of the chained tween's 1 s gives 4, so no part of the frame that created it was
        // added.
        Assert.Equal(4, chained.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(0f, -45f, -22.5f, 315f)]
    [InlineData(-45f, 270f, -67.5f, 270f)]
    [InlineData(10f, 350f, 0f, 350f)]
    [InlineData(0f, 540f, 90f, 180f)]
    [InlineData(90f, 90f, 90f, 90f)]
    public void A_fast_rotation_turns_the_short_way_from_the_raw_angle_and_ends_on_the_given_value(float from, float to, float halfway, float readBack)
    {
        var dial = _stage.Node("dial");
        dial.LocalEulerRaw = new Vector3(0, 0, from);
        _stage.Tweens.Rotate(dial, new Vector3(0, 0, to), 0.2f).SetEase(Ease.Linear);

        _stage.Step(0.1f);
        // The turn is reduced to at most 180 degrees either way. From -45 to 270 is 315, which
        // becomes -45, so halfway is -67.5; from 0 to 540 becomes 180, so halfway is 90.
        Assert.Equal(halfway, dial.LocalEulerRaw.Z, 3);
        _stage.Step(0.1f);
        // The raw angle ends on exactly the number passed in, even when the turn came at it from
        // the other side of a full circle.
        Assert.Equal(to, dial.LocalEulerRaw.Z);
        // The normalised reading brings the same angle into the circle from 0 to 360: -45 reads as
        // 315 and 540 as 180.
        Assert.Equal(readBack, dial.LocalEulerAngles.Z);
    }

    [Fact]
    public void Each_axis_of_a_fast_rotation_takes_its_own_short_way()
    {
        var node = _stage.Node();
        node.LocalEulerRaw = new Vector3(170, -170, 0);
        _stage.Tweens.Rotate(node, new Vector3(-170, 170, 30), 1).SetEase(Ease.Linear);

        // The x axis turns +20 through 180, y turns -20 through -180, and z simply goes from 0 to
        // 30, so each is at the middle of its own path.
        _stage.Step(0.5f);
        TweenStage.Near(new Vector3(180, -180, 15), node.LocalEulerRaw);
        _stage.Step(0.5f);
        Assert.Equal(new Vector3(-170, 170, 30), node.LocalEulerRaw);
    }
}
