/*
 * Covers the ways a tween ends early: Kill with and without completing, killing a sequence, the
 * loss of its node, and kills made from a callback while tweens are being updated. The tests share
 * one pattern: start the tweens, step part of the way, end them by one route, then step on and
 * check that values and callback counts no longer change. The later steps matter as much as the
 * kill, since they would reveal a tween that is still running.
 */
using System.Numerics;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Tweens;

namespace Lanternmoor.Tests.Engine.Tweens;

public sealed class TweenKillTests
{
    private readonly TweenStage _stage = new();

    // A 1 s linear tween of x from 0 to 10, shaped as named, killed 0.25 s in.
    [Theory]
    [InlineData("once", false, 2.5, false)]
    [InlineData("once", true, 10, true)]
    [InlineData("yoyo twice", true, 0, true)]
    [InlineData("incremental twice", true, 20, true)]
    [InlineData("endless", true, 10, true)]
    [InlineData("delayed", false, 0, false)]
    [InlineData("delayed", true, 10, true)]
    public void Kill_stops_where_it_is_unless_asked_to_complete(string shape, bool complete, float value, bool completed)
    {
        var node = _stage.Node();
        var completes = 0;
        var tween = _stage.Tweens.LocalMoveX(node, 10, 1).SetEase(Ease.Linear).OnComplete(() => completes++);
        switch (shape)
        {
            case "yoyo twice": tween.SetLoops(2, LoopType.Yoyo); break;
            case "incremental twice": tween.SetLoops(2, LoopType.Incremental); break;
            case "endless": tween.SetLoops(-1); break;
            case "delayed": tween.SetDelay(1); break;
        }
        // For the delayed shape this falls inside its 1 s delay, so the node is still at 0.
        _stage.Step(0.25f);

        // Completing goes to the end of all loops: back at 0 after two yoyo loops, and 10 + 10 =
        // 20 after two incremental ones. An endless tween has no last loop and takes its end value
        // of 10.
        tween.Kill(complete);
        Assert.Equal(value, node.LocalPosition.X, 4);
        Assert.Equal(completed ? 1 : 0, completes);
        Assert.Equal(completed, tween.IsComplete);
        Assert.False(tween.IsActive);

        _stage.Step(0.5f);
        // With this step the clock is 2.75 s past the start, beyond the 2 s that the delayed or
        // twice-looped tweens would have needed, so a surviving tween would show.
        _stage.Step(2f);
        Assert.Equal(value, node.LocalPosition.X, 4);
        Assert.Equal(completed ? 1 : 0, completes);
        Assert.Equal(0, _stage.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_a_sequence_kills_what_is_inside_and_completing_it_runs_the_rest(bool complete)
    {
        var node = _stage.Node();
        var tw = _stage.Tweens;
        var log = new List<string>();
        var first = tw.LocalMoveX(node, 10, 1).SetEase(Ease.Linear);
        var second = tw.LocalMoveY(node, 10, 1).SetEase(Ease.Linear).OnComplete(() => log.Add("second"));
        var seq = tw.Sequence().Append(first).AppendCallback(() => log.Add("call")).Append(second)
            .OnComplete(() => log.Add("done"));
        _stage.Step(0.5f);

        // At 0.5 s only the first tween has begun, so completing has to run the callback and the
        // whole second tween.
        seq.Kill(complete);
        _stage.Step(2f);

        Assert.False(first.IsActive);
        Assert.False(second.IsActive);
        Assert.False(seq.IsActive);
        if (complete)
        {
            Assert.Equal(new Vector3(10, 10, 0), node.LocalPosition);
            // Skipped parts report in timeline order, with the sequence's own completion last.
            Assert.Equal(new[] { "call", "second", "done" }, log);
        }
        else
        {
            Assert.Equal(new Vector3(5, 0, 0), node.LocalPosition);
            Assert.Empty(log);
        }
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("destroy now")]
    [InlineData("destroy parent")]
    [InlineData("take out of the scene")]
    [InlineData("kill target")]
    public void Tweens_die_with_their_node_also_inside_a_sequence(string how)
    {
        var parent = _stage.Node("parent");
        var doomed = _stage.Node("doomed", parent);
        var other = _stage.Node("other");
        var tw = _stage.Tweens;
        var completes = 0;
        var own = tw.LocalMoveX(doomed, 10, 1).SetEase(Ease.Linear).OnComplete(() => completes++);
        var nested = tw.LocalMoveY(doomed, 10, 1).SetEase(Ease.Linear);
        var seq = tw.Sequence().Append(nested).Join(tw.LocalMoveY(other, 10, 1).SetEase(Ease.Linear));
        _stage.Step(0.25f);
        // The two are the tween named own and the sequence; the sequence's inner tweens are not
        // counted.
        Assert.Equal(2, tw.ActiveCount);

        switch (how)
        {
            case "destroy": doomed.Destroy(); break;
            case "destroy now": doomed.DestroyNow(); break;
            case "destroy parent": parent.Destroy(); break;
            case "take out of the scene": doomed.SetParent(null); break;
            case "kill target": tw.KillTarget(doomed); break;
        }
        // A deferred destroy lets this frame's tweens run; from then on the node is left alone.
        _stage.Step(0.25f);
        // Read only after the step above, because with a deferred destroy the values may still
        // change in that frame.
        var x = doomed.LocalPosition.X;
        var y = doomed.LocalPosition.Y;
        _stage.Step(1f);

        Assert.Equal(new Vector3(x, y, 0), doomed.LocalPosition);
        // Shows that the tweens were cut short: at most 0.5 s of their 1 s had played.
        Assert.True(x < 10 && y < 10);
        Assert.False(own.IsActive);
        Assert.False(nested.IsActive);
        Assert.Equal(0, completes);
        // The sequence plays on for the node that is still there.
        Assert.Equal(10, other.LocalPosition.Y, 4);
        // The other node's tween had 0.25 + 0.25 + 1 = 1.5 s, enough for its 1 s, so the sequence
        // ends normally even though one of its tweens died.
        Assert.True(seq.IsComplete);
        Assert.Equal(0, tw.ActiveCount);
    }

    [Fact]
    public void A_tween_on_a_node_destroyed_outside_any_scene_dies_at_its_next_update()
    {
        // This node is never added to the scene, and its tween still plays; being outside a scene
        // does not end a tween by itself.
        var loose = new SceneNode("loose");
        var tween = _stage.Tweens.LocalMoveX(loose, 10, 1);
        _stage.Step(0.25f);
        var x = loose.LocalPosition.X;
        Assert.True(x > 0);

        loose.Destroy();
        _stage.Step(0.25f);

        Assert.Equal(x, loose.LocalPosition.X);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Killing_other_tweens_from_a_callback_during_the_update_is_safe()
    {
        var a = _stage.Node("a");
        var b = _stage.Node("b");
        var tw = _stage.Tweens;
        var later = tw.LocalMoveX(b, 10, 1);
        tw.LocalMoveX(a, 10, 0.5f).OnComplete(() =>
        {
            // Both calls change the runner's tweens while it is updating them: one removes a tween
            // and the other adds one.
            later.Kill();
            tw.LocalMoveY(a, 5, 0);
        });
        // Created after the tween with the callback, it must neither be skipped nor stopped by
        // those changes.
        var afterIt = tw.LocalMoveY(b, 10, 1);

        _stage.Step(0.5f);
        // The value is recorded rather than predicted; what counts is that it stays the same after
        // the kill.
        var bx = b.LocalPosition.X;
        _stage.Step(0.5f);

        Assert.Equal(bx, b.LocalPosition.X);
        Assert.Equal(10, b.LocalPosition.Y, 4);
        Assert.False(afterIt.IsActive);
        // The zero-length tween made in the callback has been applied by the end of the second
        // step.
        Assert.Equal(5, a.LocalPosition.Y);
        Assert.Equal(0, tw.ActiveCount);
    }
}
