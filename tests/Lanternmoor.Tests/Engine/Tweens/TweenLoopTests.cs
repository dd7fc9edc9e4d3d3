/*
 * Tests repeated tweens and the moment of completion: the Restart, Yoyo and Incremental loop
 * types, endless loops, auto-kill turned off, and completion under frame-sized steps. Most tests
 * run a 1 s move from 0 to 10, so the whole seconds played are the finished loops and the
 * remainder is the position within the current one. Expected values and callback counts follow
 * from that split.
 */
using Lanternmoor.Engine.Tweens;

namespace Lanternmoor.Tests.Engine.Tweens;

public sealed class TweenLoopTests
{
    /// <summary>
    /// Created anew for each test and each table row, so the clock starts over every time.
    /// </summary>
    private readonly TweenStage _stage = new();

    // A 1 s linear tween of x from 0 to 10, looped, then one step of `time` seconds.
    [Theory]
    [InlineData(LoopType.Restart, 3, 1.25, 2.5, 1, false)]
    [InlineData(LoopType.Restart, 3, 2.5, 5, 2, false)]
    [InlineData(LoopType.Restart, 3, 3.0, 10, 3, true)]
    [InlineData(LoopType.Restart, 3, 7.0, 10, 3, true)]
    [InlineData(LoopType.Yoyo, 2, 0.5, 5, 0, false)]
    [InlineData(LoopType.Yoyo, 2, 1.25, 7.5, 1, false)]
    [InlineData(LoopType.Yoyo, 2, 2.0, 0, 2, true)]
    [InlineData(LoopType.Yoyo, 3, 3.0, 10, 3, true)]
    [InlineData(LoopType.Incremental, 3, 1.5, 15, 1, false)]
    [InlineData(LoopType.Incremental, 3, 3.0, 30, 3, true)]
    public void A_counted_loop_has_its_value_and_callbacks_after_a_step(LoopType type, int loops, double time, float value, int steps, bool complete)
    {
        var node = _stage.Node();
        var stepCompletes = 0;
        var completes = 0;
        var tween = _stage.Tweens.LocalMoveX(node, 10, 1).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => stepCompletes++).OnComplete(() => completes++);

        // A single step may cross several loops. At 2.5 s, Restart has finished two and is halfway
        // through the third, at 5; at 1.25 s, Yoyo is a quarter of the way back, at 7.5; at 1.5 s,
        // Incremental is at 10 + 5 = 15.
        _stage.Step((float)time);

        Assert.Equal(value, node.LocalPosition.X, 4);
        // The callback runs once for each loop crossed, even when one step crosses several, and
        // stops at the loop count: 7 s of a three-loop tween gives 3.
        Assert.Equal(steps, stepCompletes);
        Assert.Equal(steps, tween.CompletedLoops);
        Assert.Equal(complete ? 1 : 0, completes);
        Assert.Equal(complete, tween.IsComplete);
        Assert.Equal(!complete, tween.IsActive);
    }

    [Fact]
    public void A_yoyo_eases_back_the_way_it_came()
    {
        var node = _stage.Node();
        _stage.Tweens.LocalMoveX(node, 10, 1).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);

        // InQuad squares the progress: 0.25 * 0.25 * 10 = 0.625.
        _stage.Step(0.25f);
        Assert.Equal(0.625f, node.LocalPosition.X, 4);
        // A quarter into the way back stands where three quarters of the way out stood.
        _stage.Step(1f);
        Assert.Equal(5.625f, node.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(LoopType.Restart, 10.25, 2.5)]
    [InlineData(LoopType.Restart, 11.25, 2.5)]
    [InlineData(LoopType.Yoyo, 10.25, 2.5)]
    [InlineData(LoopType.Yoyo, 11.25, 7.5)]
    public void An_endless_loop_never_completes(LoopType type, double time, float value)
    {
        var node = _stage.Node();
        var completes = 0;
        var stepCompletes = 0;
        var tween = _stage.Tweens.LocalMoveX(node, 10, 1).SetEase(Ease.Linear).SetLoops(-1, type)
            .OnComplete(() => completes++).OnStepComplete(() => stepCompletes++);

        // Small frames for the first second, then one long one.
        for (var i = 0; i < 10; i++) _stage.Step(0.1f);
        // Plays the rest in one step: for 11.25 that is 10.25 s, so ten loop ends are crossed at
        // once.
        _stage.Step((float)(time - 1.0));

        // In a yoyo, loop parity decides the direction: after 10 full loops it moves forward and
        // is at 2.5, after 11 it moves back and is at 7.5. Three decimals leave room for the
        // rounding of the summed 0.1 s steps.
        Assert.Equal(value, node.LocalPosition.X, 3);
        Assert.Equal((int)time, stepCompletes);
        Assert.Equal(0, completes);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(1, _stage.Tweens.ActiveCount);
    }

    [Fact]
    public void With_auto_kill_off_a_finished_tween_stays_active_at_its_end_until_killed()
    {
        var node = _stage.Node();
        var completes = 0;
        var tween = _stage.Tweens.LocalMoveY(node, 3, 0.5f).SetAutoKill(false).OnComplete(() => completes++);

        _stage.Step(0.5f);
        // A second step past the end must not complete the tween again.
        _stage.Step(0.5f);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive);
        Assert.Equal(1, _stage.Tweens.ActiveCount);
        Assert.Equal(1, completes);

        // Later moves by the game are not undone by the finished tween.
        node.LocalPosition = node.LocalPosition with { Y = 9 };
        _stage.Step(0.5f);
        Assert.Equal(9, node.LocalPosition.Y);

        // The tween has already completed, so asking for completion here only removes it: the
        // count stays at 1.
        tween.Kill(complete: true);
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive);
        Assert.Equal(0, _stage.Tweens.ActiveCount);
    }

    [Fact]
    public void Frames_of_a_sixtieth_land_a_tween_on_its_end_in_the_last_frame()
    {
        var node = _stage.Node();
        var tween = _stage.Tweens.LocalMoveX(node, 10, 1);
        for (var i = 0; i < 60; i++)
        {
            // Checked before each step, so the tween must still be running after 59 frames and be
            // finished after the 60th, whatever rounding error the summed 1/60 s steps carry.
            Assert.False(tween.IsComplete);
            _stage.Step(1 / 60f);
        }
        Assert.True(tween.IsComplete);
        // An exact comparison: the last frame must set the end value itself, not a value close to
        // it.
        Assert.Equal(10, node.LocalPosition.X);
    }
}
