/*
 * Exercises sequences: how tweens, pauses and callbacks are laid out on one timeline, and how
 * loops, ease, delay and kill act on that timeline as a whole. Each test builds a sequence through
 * the stage's runner, moves the clock by hand with Step, then reads node values, callback logs and
 * counters. The steps add up, so an assertion depends on the sum of the steps before it, and
 * changing one step shifts the expected values after it. Most inner tweens are set to Ease.Linear
 * so that expected values are plain fractions of the distance.
 */
using System.Numerics;
using Lanternmoor.Engine.Tweens;

namespace Lanternmoor.Tests.Engine.Tweens;

public sealed class SequenceTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the scene, its clock and its
    /// tweens are not shared between tests.
    /// </summary>
    private readonly TweenStage _stage = new();

    [Fact]
    public void Append_interval_callback_and_join_play_on_one_timeline()
    {
        var a = _stage.Node("a");
        var b = _stage.Node("b");
        var log = new List<string>();
        var tw = _stage.Tweens;
        // x of a over [0, 1]; pause to 1.5; callback at 1.5; y of a over [1.5, 2.5] with b's scale over [1.5, 2].
        var seq = tw.Sequence()
            .Append(tw.LocalMoveX(a, 10, 1).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("call"))
            .Append(tw.LocalMoveY(a, 4, 1).SetEase(Ease.Linear))
            .Join(tw.Scale(b, 2f, 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("done"));
        // 1 + 0.5 + 1 = 2.5 s; the joined 0.5 s scale runs beside the last move and adds nothing.
        Assert.Equal(2.5f, seq.Duration);
        // Only the sequence counts as active; the three tweens inside it are not counted
        // separately.
        Assert.Equal(1, tw.ActiveCount);

        _stage.Step(0.5f);
        TweenStage.Near(new Vector3(5, 0, 0), a.LocalPosition);
        // The time is now 1.25 s, inside the pause: x holds at 10 and the callback has not run.
        _stage.Step(0.75f);
        TweenStage.Near(new Vector3(10, 0, 0), a.LocalPosition);
        Assert.Empty(log);
        // The time lands exactly on 1.5 s, which is enough to run the callback, while y has had no
        // time to move.
        _stage.Step(0.25f);
        Assert.Equal(new[] { "call" }, log);
        TweenStage.Near(new Vector3(10, 0, 0), a.LocalPosition);
        // At 1.75 s, y is a quarter of the way to 4, which is 1, and the 0.5 s scale from 1 to 2
        // is halfway, at 1.5.
        _stage.Step(0.25f);
        TweenStage.Near(new Vector3(10, 1, 0), a.LocalPosition);
        Assert.Equal(1.5f, b.LocalScale.X, 4);
        _stage.Step(0.25f);
        Assert.Equal(2f, b.LocalScale.Y, 4);
        // The time reaches 2.5 s, the end of the timeline, so the completion callback runs and the
        // sequence leaves the runner.
        _stage.Step(0.5f);
        TweenStage.Near(new Vector3(10, 4, 0), a.LocalPosition);
        Assert.Equal(new[] { "call", "done" }, log);
        Assert.False(seq.IsActive);
        Assert.Equal(0, tw.ActiveCount);
    }

    [Fact]
    public void A_nested_tween_takes_its_start_value_when_the_playhead_reaches_it()
    {
        var node = _stage.Node();
        var tw = _stage.Tweens;
        // The pattern of the game's slide-ins: jump to a start point in 0 s, then glide back.
        tw.Sequence()
            .Append(tw.LocalMoveY(node, 5, 0))
            .Append(tw.LocalMoveY(node, 0, 1).SetEase(Ease.Linear))
            .Append(tw.LocalMoveX(node, 10, 1).SetEase(Ease.Linear))
            .Append(tw.LocalMoveX(node, 0, 1).SetEase(Ease.Linear));

        // A step of no time still applies the zero-length jump to y = 5, and the glide that
        // follows must start from that 5.
        _stage.Step(0);
        Assert.Equal(5, node.LocalPosition.Y, 4);
        _stage.Step(0.5f);
        Assert.Equal(2.5f, node.LocalPosition.Y, 4);
        // The time is now 2 s: the y glide ended at 1 s and the first x tween has just reached 10.
        _stage.Step(1.5f);
        Assert.Equal(10, node.LocalPosition.X, 4);
        // The way back starts from 10, where the first x tween left the node, not from 0.
        _stage.Step(0.5f);
        Assert.Equal(5, node.LocalPosition.X, 4);
    }

    [Fact]
    public void Insert_places_a_tween_at_a_time_and_a_nested_delay_takes_room_on_the_timeline()
    {
        var a = _stage.Node("a");
        var b = _stage.Node("b");
        var tw = _stage.Tweens;
        var seq = tw.Sequence()
            .Insert(1, tw.LocalMoveX(a, 10, 1).SetEase(Ease.Linear))
            .Insert(0, tw.LocalMoveX(b, 10, 1).SetEase(Ease.Linear).SetDelay(0.5f));
        // The later end decides the length: a ends at 1 + 1 = 2 s, b at 0.5 + 1 = 1.5 s. Inserting
        // the later one first makes no difference.
        Assert.Equal(2f, seq.Duration);

        // At 0.75 s, a's slot has not begun, while b is 0.25 s past its nested delay and so at
        // 2.5.
        _stage.Step(0.75f);
        Assert.Equal(0, a.LocalPosition.X);
        Assert.Equal(2.5f, b.LocalPosition.X, 4);
        _stage.Step(0.75f);
        Assert.Equal(5, a.LocalPosition.X, 4);
        Assert.Equal(10, b.LocalPosition.X, 4);
    }

    [Fact]
    public void An_endless_yoyo_pulse_swings_until_killed_and_stays_where_it_was()
    {
        var tile = _stage.Node("tile");
        var tw = _stage.Tweens;
        var pulse = tw.Sequence()
            .Append(tw.Scale(tile, 1.2f, 0.5f).SetEase(Ease.Linear))
            .Append(tw.Scale(tile, 1f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Yoyo)
            .SetAutoKill(false);

        // One value per 0.25 s. A loop lasts 1 s and goes 1 to 1.2 to 1; since that shape is
        // symmetric, the backward loops give the same readings as the forward ones. Nine steps end
        // at 2.25 s, in the middle of a swing.
        var expected = new[] { 1.1f, 1.2f, 1.1f, 1f, 1.1f, 1.2f, 1.1f, 1f, 1.1f };
        foreach (var scale in expected)
        {
            _stage.Step(0.25f);
            Assert.Equal(scale, tile.LocalScale.X, 4);
        }
        Assert.True(pulse.IsActive);

        // A plain kill leaves the scale at 1.1 where the last step put it, with no return to 1 or
        // to the end of the loop.
        pulse.Kill();
        _stage.Step(0.25f);
        Assert.Equal(1.1f, tile.LocalScale.X, 4);
        Assert.False(pulse.IsActive);
        Assert.Equal(0, tw.ActiveCount);
    }

    [Fact]
    public void A_restarting_sequence_replays_from_its_start_values_and_calls_back_each_loop()
    {
        var node = _stage.Node();
        var tw = _stage.Tweens;
        var starts = 0;
        var calls = 0;
        var loops = 0;
        var completes = 0;
        tw.Sequence()
            .AppendCallback(() => starts++)
            .Append(tw.LocalMoveX(node, 10, 1).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(2)
            .OnStepComplete(() => loops++)
            .OnComplete(() => completes++);

        // One step crosses the loop boundary at 1 s. The second loop is 0.25 s in, so x restarts
        // from 0 and stands at 2.5; the opening callback has run twice, the closing one once.
        _stage.Step(1.25f);
        Assert.Equal(2.5f, node.LocalPosition.X, 4);
        Assert.Equal((2, 1, 1, 0), (starts, calls, loops, completes));
        // The time of 2.25 s is past the 2 s end; the surplus is dropped, x rests at 10 and each
        // remaining callback runs once.
        _stage.Step(1f);
        Assert.Equal(10, node.LocalPosition.X, 4);
        Assert.Equal((2, 2, 2, 1), (starts, calls, loops, completes));
    }

    [Fact]
    public void A_sequence_ease_and_delay_shape_the_whole_timeline()
    {
        var node = _stage.Node();
        var tw = _stage.Tweens;
        var seq = tw.Sequence()
            .Append(tw.LocalMoveX(node, 4, 1).SetEase(Ease.Linear))
            .Append(tw.LocalMoveX(node, 8, 1).SetEase(Ease.Linear))
            .SetEase(Ease.InQuad)
            .SetDelay(1);
        Assert.Equal(Ease.InQuad, seq.Ease);

        // This step only uses up the delay, so the timeline is still at its start.
        _stage.Step(1f);
        Assert.Equal(0, node.LocalPosition.X);
        // Halfway through in time is a quarter of the timeline: half of the first tween.
        _stage.Step(1f);
        Assert.Equal(2, node.LocalPosition.X, 4);
    }

    [Fact]
    public void A_new_sequence_plays_linearly_and_a_tween_inside_it_is_driven_only_by_it()
    {
        var node = _stage.Node();
        var tw = _stage.Tweens;
        var inner = tw.LocalMoveX(node, 10, 1).SetEase(Ease.Linear).SetDelay(0.5f);
        var seq = tw.Sequence().Append(inner).SetDelay(1);
        Assert.Equal(Ease.Linear, seq.Ease);
        // Appending took the inner tween away from the runner, leaving one active entry.
        Assert.Equal(1, tw.ActiveCount);

        // The runner alone would have started the inner tween after its own 0.5 s.
        _stage.Step(1f);
        Assert.Equal(0, node.LocalPosition.X);
        // The 2 s on the clock less the sequence's 1 s delay puts the timeline at 1 s; less the
        // inner delay of 0.5 s, the tween is halfway.
        _stage.Step(1f);
        Assert.Equal(5, node.LocalPosition.X, 4);

        // Killing from outside is the sequence's business.
        inner.Kill();
        Assert.True(inner.IsActive);
        // The inner tween still advances after the ignored kill: 0.75 s into its own run gives
        // 7.5.
        _stage.Step(0.25f);
        Assert.Equal(7.5f, node.LocalPosition.X, 4);
    }

    [Fact]
    public void A_tween_that_already_plays_or_sits_elsewhere_is_not_added()
    {
        var node = _stage.Node();
        var tw = _stage.Tweens;
        var playing = tw.LocalMoveX(node, 10, 1);
        // This step gets the tween playing on its own, which is what makes it ineligible for a
        // sequence below.
        _stage.Step(0.1f);
        var taken = tw.LocalMoveY(node, 10, 1);
        tw.Sequence().Append(taken);

        var seq = tw.Sequence().Append(playing).Append(taken).AppendInterval(0.5f);

        // Both appended tweens were turned down and take no room, so only the 0.5 s interval
        // counts.
        Assert.Equal(0.5f, seq.Duration);
    }
}
