/*
 * Covers handing an old tween to a factory method as its last argument: the same object comes
 * back, reset, when the runner can take it, and a new one otherwise. Tests compare references with
 * Same and NotSame, then step the stage to check that the result plays by its new settings alone.
 * A tween counts as spent once it is over and a step has cleared it from its own runner's list.
 * Sequences follow the same rule and free the tweens they held.
 */
using System.Numerics;
using Lanternmoor.Engine.Tweens;

namespace Lanternmoor.Tests.Engine.Tweens;

/// <summary>Spent tweens handed back to the factories are made anew in place; anything else gets a new tween.</summary>
public sealed class TweenRenewTests
{
    private readonly TweenStage _stage = new();

    [Fact]
    public void A_spent_tween_plays_again_as_a_new_one_without_its_old_options()
    {
        var node = _stage.Node();
        var tw = _stage.Tweens;
        var log = new List<string>();
        // Sets options that differ from the defaults, plus two callbacks, so that anything carried
        // over into the renewed tween would show.
        var first = tw.LocalMove(node, new Vector3(10, 0, 0), 1).SetEase(Ease.Linear).SetDelay(0.5f)
            .SetLoops(2, LoopType.Yoyo).OnComplete(() => log.Add("old done")).OnStepComplete(() => log.Add("old step"));
        // Goes past the 0.5 s delay, so the tween is killed while moving and not while waiting.
        _stage.Step(0.6f);
        first.Kill();
        _stage.Step(0.1f);
        Assert.True(tw.IsSpent(first));

        var again = tw.LocalMove(node, new Vector3(0, 20, 0), 1, first);
        Assert.Same(first, again);
        Assert.True(again.IsActive);
        Assert.False(again.IsComplete);
        // These are the values of a freshly made move: no delay, one loop, OutQuad and automatic
        // killing.
        Assert.Equal((0f, 1, Ease.OutQuad, true), (again.Delay, again.Loops, again.Ease, again.AutoKill));
        Assert.False(tw.IsSpent(again));
        // The killed move leaves the node where it was, so the new one is measured from this
        // position. OutQuad at half time gives 0.75, so y should be at 15 of 20.
        var from = node.LocalPosition;

        _stage.Step(0.5f);
        TweenStage.Near(from + (new Vector3(0, 20, 0) - from) * Easing.Evaluate(Ease.OutQuad, 0.5f), node.LocalPosition);
        _stage.Step(0.5f);
        TweenStage.Near(new Vector3(0, 20, 0), node.LocalPosition);
        // The renewed tween has now completed, so an old callback still attached would have
        // written to the log.
        Assert.Empty(log);
        Assert.False(again.IsActive);
        Assert.Equal(0, tw.ActiveCount);
    }

    [Fact]
    public void A_spent_move_made_anew_as_a_move_in_y_moves_only_y()
    {
        var node = _stage.Node();
        var tw = _stage.Tweens;
        var first = tw.LocalMove(node, new Vector3(3, 1, 7), 0.1f);
        _stage.Step(0.2f);
        Assert.True(tw.IsSpent(first));

        var again = tw.LocalMoveY(node, -2, 1, first);
        Assert.Same(first, again);
        node.LocalPosition = new Vector3(4, 1, 6); // moved by someone else before it starts
        _stage.Step(0.5f);
        // X and Z keep the values written from outside, which shows that the renewed tween no
        // longer writes the whole vector as the first move did. Y goes from 1 to -2 and stands
        // near -1.25 at half time.
        Assert.Equal((4f, 6f), (node.LocalPosition.X, node.LocalPosition.Z));
        Assert.InRange(node.LocalPosition.Y, -1.9f, 0.9f);
        _stage.Step(0.5f);
        TweenStage.Near(new Vector3(4, -2, 6), node.LocalPosition);
    }

    [Fact]
    public void A_tween_that_is_not_spent_is_left_alone_and_a_new_one_made()
    {
        var node = _stage.Node();
        var other = _stage.Node("other");
        var tw = _stage.Tweens;
        var playing = tw.LocalMoveX(node, 10, 1);
        var sequence = tw.Sequence().Append(tw.Scale(other, 2f, 1));
        var endless = tw.Sequence().SetLoops(-1);

        // Null is a valid argument and simply means there is nothing to reuse.
        var cases = new Tween?[] { null, playing, sequence };
        foreach (var reuse in cases)
        {
            Assert.False(tw.IsSpent(reuse));
            Assert.NotSame(reuse, tw.LocalMove(node, Vector3.One, 1, reuse));
        }
        // Here the argument is of the very kind the factory makes, so it is turned down because it
        // still plays and not because of its type.
        Assert.NotSame(endless, tw.Sequence(endless));
        Assert.True(playing.IsActive);
        Assert.True(sequence.IsActive);

        // A tween of another scene is never taken, spent or not.
        var elsewhere = new TweenStage();
        var foreign = elsewhere.Tweens.LocalMoveX(elsewhere.Node(), 1, 0.1f);
        elsewhere.Step(0.2f);
        Assert.True(elsewhere.Tweens.IsSpent(foreign));
        // Spent is judged per runner: the same tween is spent for its own stage and not for this
        // one.
        Assert.False(tw.IsSpent(foreign));
        Assert.NotSame(foreign, tw.LocalMove(node, Vector3.One, 1, foreign));
    }

    [Fact]
    public void A_tween_killed_since_the_last_step_is_taken_back_except_during_the_step()
    {
        var node = _stage.Node();
        var tw = _stage.Tweens;
        var killed = tw.LocalMoveX(node, 5, 1);
        killed.Kill(); // still in the runner's list until its next step
        Assert.False(tw.IsSpent(killed));
        var again = tw.LocalMove(node, new Vector3(0, 8, 0), 1, killed);
        Assert.Same(killed, again);
        // The killed tween was still listed when it was renewed, so a count of 1 shows that it was
        // not entered a second time.
        Assert.Equal(1, tw.ActiveCount);

        // A callback in the step kills it and asks for it again: the step is walking the list, so a new one is made.
        Tween? made = null;
        // This move lasts 0.1 s and the step is 0.2 s, so its completion callback fires in the
        // middle of the step.
        tw.LocalMoveX(_stage.Node("other"), 1, 0.1f).OnComplete(() =>
        {
            again.Kill();
            made = tw.LocalMove(node, Vector3.Zero, 1, again);
        });
        _stage.Step(0.2f);
        Assert.NotNull(made);
        Assert.NotSame(again, made);
        Assert.False(again.IsActive);
        _stage.Step(1f);
        TweenStage.Near(Vector3.Zero, node.LocalPosition);
    }

    [Fact]
    public void A_spent_sequence_is_made_anew_empty_and_lets_go_of_the_tweens_it_held()
    {
        var node = _stage.Node();
        var tw = _stage.Tweens;
        var log = new List<string>();
        // This child tween is renewed on its own later, so the test keeps a reference to it beside
        // the sequence.
        var grow = tw.Scale(node, new Vector3(2, 2, 1), 0.5f);
        var pulse = tw.Sequence().Append(grow).AppendCallback(() => log.Add("old call"))
            .SetLoops(-1, LoopType.Yoyo).SetAutoKill(false);
        _stage.Step(0.2f);
        Assert.False(tw.IsSpent(grow)); // its sequence plays on
        // Killing the sequence ends its child too, and the next step makes both available for
        // reuse.
        pulse.Kill();
        _stage.Step(0.1f);
        Assert.True(tw.IsSpent(pulse));
        Assert.True(tw.IsSpent(grow));

        var scaleNow = node.LocalScale;
        var again = tw.Sequence(pulse);
        var shrink = tw.Scale(node, Vector3.One, 0.5f, grow);
        again.Append(shrink).AppendCallback(() => log.Add("new call"));
        Assert.Same(pulse, again);
        Assert.Same(grow, shrink);
        // The duration is that of shrink alone; had the old content stayed, it would be longer.
        // The endless loops are back to 1.
        Assert.Equal((0.5f, 1, Ease.Linear), (again.Duration, again.Loops, again.Ease));

        _stage.Step(0.25f);
        Assert.True(node.LocalScale.X < scaleNow.X && node.LocalScale.X > 1);
        // The total is now 0.55 s, just past the 0.5 s duration, so the scale reaches its target
        // and the appended callback runs once.
        _stage.Step(0.3f);
        TweenStage.Near(Vector3.One, node.LocalScale);
        Assert.Equal(new[] { "new call" }, log);
        Assert.False(again.IsActive);

        // Killing the old holder's sequence again is harmless: what it held is no longer its own.
        again.Kill();
        // The tween that was the sequence's child becomes a move of its own. A sequence still
        // holding on to it would stop this move when killed below.
        var later = tw.LocalMove(node, Vector3.Zero, 1, shrink);
        _stage.Step(0.1f);
        again.Kill();
        Assert.True(later.IsActive);
    }
}
