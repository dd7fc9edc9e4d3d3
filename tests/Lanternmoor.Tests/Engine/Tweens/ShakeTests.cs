/*
 * Tests the position shake by recording a node's path over a full run and checking its properties
 * rather than exact positions. The Shake helper plays a fresh shake to its end and returns the
 * offset from the start for each frame. The tests then look at that list for its bounds, changes
 * of direction, repeatability, fading and snapping.
 */
using System.Numerics;
using Lanternmoor.Engine.Tweens;

namespace Lanternmoor.Tests.Engine.Tweens;

public sealed class ShakeTests
{
    /// <summary>Positions relative to the start, one per 0.01 s frame, over a 1 s shake.</summary>
    private static List<Vector3> Shake(Vector3 strength, bool fadeOut = true, bool snapping = false, int vibrato = 10)
    {
        var stage = new TweenStage();
        var node = stage.Node();
        // A start away from the origin shows that the shake is added to the node's position; its
        // whole numbers also keep snapped offsets whole after the subtraction.
        var start = new Vector3(3, -2, 1);
        node.LocalPosition = start;
        var tween = stage.Tweens.ShakePosition(node, 1, strength, vibrato, 90, snapping, fadeOut);
        var path = new List<Vector3>();
        for (var i = 0; i < 100; i++)
        {
            stage.Step(0.01f);
            path.Add(node.LocalPosition - start);
        }
        // The 100 steps of 0.01 s must add up to the full second; these two checks hold for every
        // path a test receives.
        Assert.True(tween.IsComplete);
        Assert.Equal(start, node.LocalPosition);
        return path;
    }

    [Fact]
    public void A_shake_moves_within_its_strength_and_ends_exactly_where_it_started()
    {
        var path = Shake(new Vector3(0.1f, 0.3f, 0));

        Assert.Equal(Vector3.Zero, path[^1]);
        Assert.All(path, p =>
        {
            Assert.InRange(MathF.Abs(p.X), 0, 0.1f + 1e-5f);
            Assert.InRange(MathF.Abs(p.Y), 0, 0.3f + 1e-5f);
            Assert.Equal(0, p.Z);
        });
        Assert.Contains(path, p => MathF.Abs(p.X) > 0.05f);
        Assert.Contains(path, p => MathF.Abs(p.Y) > 0.15f);
        // It goes back and forth: the x offset changes sign several times.
        var turns = path.Zip(path.Skip(1)).Count(pair => MathF.Sign(pair.First.X) * MathF.Sign(pair.Second.X) < 0);
        Assert.InRange(turns, 3, 20);
    }

    [Fact]
    public void Two_runs_shake_the_same_way()
    {
        // The lists are compared element by element with no tolerance, so the shake must be fully
        // repeatable even across separate stages.
        Assert.Equal(Shake(new Vector3(1, 1, 0)), Shake(new Vector3(1, 1, 0)));
    }

    [Theory]
    [InlineData(true, 0.31f)]
    [InlineData(false, 1.01f)]
    public void Fading_out_shrinks_the_shake_towards_its_end(bool fadeOut, float lateLimit)
    {
        var path = Shake(new Vector3(1, 1, 0), fadeOut);

        // Peaks are taken over the first and last 20 frames, that is, the first and last 0.2 s.
        var early = path.Take(20).Max(p => p.Length());
        var late = path.Skip(80).Max(p => p.Length());
        Assert.True(early > 0.9f, $"early peak {early}");
        Assert.True(late <= lateLimit, $"late peak {late}");
        // Without fading, the shake must still be strong near its end, not merely below the limit.
        if (!fadeOut) Assert.True(late > 0.9f, $"late peak {late}");
    }

    [Fact]
    public void A_snapping_shake_keeps_to_whole_units()
    {
        var path = Shake(new Vector3(3, 3, 0), snapping: true);

        Assert.All(path, p => Assert.Equal(new Vector3(MathF.Round(p.X), MathF.Round(p.Y), 0), p));
        // Keeps the check above from passing on a node that never moved, since zero is a whole
        // number too.
        Assert.Contains(path, p => p != Vector3.Zero);
    }
}
