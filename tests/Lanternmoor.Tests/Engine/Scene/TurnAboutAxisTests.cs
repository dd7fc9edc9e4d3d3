/*
 * Checks that turning a node about x or y shortens its height or width by the cosine of the angle.
 */
using System.Numerics;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Scene;

public sealed class TurnAboutAxisTests
{
    [Theory]
    [InlineData(0f, 0f, 2f, 3f)]
    [InlineData(60f, 0f, 1f, 3f)]
    [InlineData(180f, 0f, -2f, 3f)]
    [InlineData(0f, 60f, 2f, 1.5f)]
    public void A_turn_about_y_or_x_narrows_the_node_as_seen_straight_on(float aboutY, float aboutX, float seenWidth, float seenHeight)
    {
        var node = new SceneNode("card") { LocalScale = new Vector3(2, 3, 1), LocalEulerRaw = new Vector3(aboutX, aboutY, 0) };
        // The node sits at the origin, so the corner shows the size directly: 2 * cos 60° = 1, and
        // 180° mirrors it to -2.
        var corner = Vector2.Transform(Vector2.One, node.LocalMatrix);
        Assert.Equal(seenWidth, corner.X, 4);
        Assert.Equal(seenHeight, corner.Y, 4);
    }
}
