/*
 * Checks the easing curves at two levels. The table test calls Easing.Evaluate directly at 0, 0.5
 * and 1 for each listed curve, and the second test plays a tween on a TweenStage to show that a
 * curve value above 1 reaches the node without being clamped.
 */
using Lanternmoor.Engine.Tweens;

namespace Lanternmoor.Tests.Engine.Tweens;

public sealed class EaseTests
{
    // Halfway values worked out by hand from the curves' definitions.
    [Theory]
    [InlineData(Ease.Linear, 0.5)]
    [InlineData(Ease.InSine, 0.2928932)]
    [InlineData(Ease.OutSine, 0.7071068)]
    [InlineData(Ease.InOutSine, 0.5)]
    [InlineData(Ease.InQuad, 0.25)]
    [InlineData(Ease.OutQuad, 0.75)]
    [InlineData(Ease.InOutQuad, 0.5)]
    [InlineData(Ease.InCubic, 0.125)]
    [InlineData(Ease.OutCubic, 0.875)]
    [InlineData(Ease.InOutCubic, 0.5)]
    [InlineData(Ease.InQuart, 0.0625)]
    [InlineData(Ease.OutQuart, 0.9375)]
    [InlineData(Ease.InOutQuart, 0.5)]
    [InlineData(Ease.InQuint, 0.03125)]
    [InlineData(Ease.OutQuint, 0.96875)]
    [InlineData(Ease.InOutQuint, 0.5)]
    [InlineData(Ease.InExpo, 0.03125)]
    [InlineData(Ease.OutExpo, 0.96875)]
    [InlineData(Ease.InOutExpo, 0.5)]
    [InlineData(Ease.InCirc, 0.1339746)]
    [InlineData(Ease.OutCirc, 0.8660254)]
    [InlineData(Ease.InOutCirc, 0.5)]
    [InlineData(Ease.InBack, -0.0876975)]
    [InlineData(Ease.OutBack, 1.0876975)]
    [InlineData(Ease.InOutBack, 0.5)]
    [InlineData(Ease.InElastic, -0.015625)]
    [InlineData(Ease.OutElastic, 1.015625)]
    [InlineData(Ease.InOutElastic, 0.5)]
    [InlineData(Ease.InBounce, 0.234375)]
    [InlineData(Ease.OutBounce, 0.765625)]
    [InlineData(Ease.InOutBounce, 0.5)]
    public void Each_ease_starts_at_0_ends_at_1_and_has_its_halfway_value(Ease ease, double halfway)
    {
        // Both ends are compared without a tolerance, so a curve that only comes close to 0 or 1
        // fails here.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Compared to 5 decimals because the table holds rounded numbers: InSine at halfway is 1 -
        // cos(45°), written as 0.2928932.
        Assert.Equal(halfway, Easing.Evaluate(ease, 0.5f), 5);
    }

    [Fact]
    public void An_overshooting_ease_carries_the_tween_past_its_end_value_and_back()
    {
        // The node starts at x = 0, so the halfway position is 10 * 1.0876975 = 10.876975, beyond
        // the end value of 10.
        var stage = new TweenStage();
        var node = stage.Node();
        stage.Tweens.LocalMoveX(node, 10, 1).SetEase(Ease.OutBack);

        stage.Step(0.5f);
        Assert.Equal(10.876975f, node.LocalPosition.X, 3);
        stage.Step(0.5f);
        Assert.Equal(10, node.LocalPosition.X);
    }
}
