/*
 * Checks how SceneNode stores angles and how world positions pass through parents. Angles are set
 * and read back both wrapped and raw. Positions are computed through one or several moved, turned
 * and scaled ancestors, then set in world units to see that the inverse finds the local position
 * again. No scene is needed, since the nodes are only linked by AddChild and SetParent.
 */
using System.Numerics;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Scene;

public sealed class TransformTests
{
    private const float Precision = 1e-4f;

    /// <summary>
    /// Reading adds or removes whole turns: 725 - 720 = 5 and -405 + 720 = 315.
    /// </summary>
    [Theory]
    [InlineData(-45f, 315f)]
    [InlineData(0f, 0f)]
    [InlineData(90f, 90f)]
    [InlineData(360f, 0f)]
    [InlineData(-360f, 0f)]
    [InlineData(725f, 5f)]
    [InlineData(-720f, 0f)]
    [InlineData(-405f, 315f)]
    [InlineData(359.5f, 359.5f)]
    public void Angles_read_back_in_0_to_360_but_are_kept_as_set(float set, float reads)
    {
        var node = new SceneNode { LocalEulerAngles = new Vector3(0, 0, set) };
        Assert.Equal(reads, node.LocalEulerAngles.Z, Precision);
        // Compared without a tolerance, because the raw value must be exactly the one that was
        // set.
        Assert.Equal(set, node.LocalEulerRaw.Z);
    }

    [Fact]
    public void A_tiny_negative_angle_reads_just_under_360_never_360()
    {
        // Adding 360 to this value in float rounds to exactly 360, since floats there are about
        // 0.00003 apart. A plain wrap would therefore leave the range.
        var z = new SceneNode { LocalEulerAngles = new Vector3(0, 0, -0.00001f) }.LocalEulerAngles.Z;
        Assert.InRange(z, 0f, 359.9999f);
    }

    /// <summary>A parent at (px, py) turned by rot degrees and scaled by s; its child at local (lx, ly).</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 2f, 1f, 2f)]
    [InlineData(1f, 2f, 0f, 1f, 1f, 0f, 2f, 2f)]
    [InlineData(1f, 2f, 90f, 2f, 1f, 0f, 1f, 4f)]       // turning is anticlockwise with y up
    [InlineData(1f, 2f, -90f, 2f, 1f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 180f, 0.5f, 2f, 2f, -1f, -1f)]
    [InlineData(0f, 0f, 0f, 0.01f, 222f, -121f, 2.22f, -1.21f)]
    [InlineData(-3f, 1f, 45f, 1f, 1f, 1f, -3f, 2.41421f)]
    public void World_position_goes_through_a_moved_turned_and_scaled_parent(
        float px, float py, float rot, float s, float lx, float ly, float wx, float wy)
    {
        // The order is scale, turn, move. For the third row, local (1, 0) becomes (2, 0), turns to
        // (0, 2) and moves to (1, 4).
        var parent = new SceneNode("parent")
        {
            LocalPosition = new Vector3(px, py, 0),
            LocalEulerAngles = new Vector3(0, 0, rot),
            LocalScale = new Vector3(s, s, 1),
        };
        var child = new SceneNode("child") { LocalPosition = new Vector3(lx, ly, 0) };
        parent.AddChild(child);

        Assert.Equal(wx, child.WorldPosition.X, Precision);
        Assert.Equal(wy, child.WorldPosition.Y, Precision);

        // Setting the world position back finds the same local position.
        child.LocalPosition = Vector3.Zero;
        child.WorldPosition = new Vector3(wx, wy, 0);
        // A looser tolerance, because going back divides by the scale: at 0.01 an error grows a
        // hundredfold.
        Assert.Equal(lx, child.LocalPosition.X, 1e-3f);
        Assert.Equal(ly, child.LocalPosition.Y, 1e-3f);
    }

    [Fact]
    public void World_position_goes_through_every_ancestor()
    {
        var root = new SceneNode("root") { LocalScale = new Vector3(0.01f, 0.01f, 1) };
        var panel = new SceneNode("panel") { LocalPosition = new Vector3(100, 0, 0), LocalEulerAngles = new Vector3(0, 0, 90) };
        var tile = new SceneNode("tile") { LocalPosition = new Vector3(50, 0, 0), LocalScale = new Vector3(3, 3, 1) };
        var mark = new SceneNode("mark") { LocalPosition = new Vector3(10, 0, 0) };
        root.AddChild(panel);
        panel.AddChild(tile);
        tile.AddChild(mark);

        // tile at (1, 0.5); mark 30 units further along the turned x, i.e. up.
        Assert.Equal(new Vector2(1f, 0.8f), Round(mark.WorldPosition));
        mark.WorldPosition = new Vector3(0, 0, 0);
        Assert.Equal(new Vector2(0, 0), Round(mark.WorldPosition));
        // Backwards through the chain: minus the panel's position gives (-100, 0), turned back (0,
        // 100), minus the tile's position (-50, 100), divided by 3 (-16.667, 33.333).
        Assert.Equal(new Vector2(-16.667f, 33.333f), Round(new Vector3(mark.LocalPosition.X, mark.LocalPosition.Y, 0)));
    }

    [Fact]
    public void Moving_a_node_to_another_parent_keeps_its_local_position()
    {
        var a = new SceneNode("a") { LocalPosition = new Vector3(5, 0, 0) };
        var b = new SceneNode("b") { LocalPosition = new Vector3(0, 5, 0) };
        var n = new SceneNode("n") { LocalPosition = new Vector3(1, 1, 0) };
        a.AddChild(n);
        n.SetParent(b);
        Assert.Equal(new Vector3(1, 1, 0), n.LocalPosition);
        // The local (1, 1) is kept, so the world position jumps from (6, 1) to (1, 6).
        Assert.Equal(new Vector2(1, 6), Round(n.WorldPosition));
    }

    /// <summary>
    /// Drops z and rounds to three decimals, so that results can be compared with plain equality.
    /// </summary>
    private static Vector2 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
