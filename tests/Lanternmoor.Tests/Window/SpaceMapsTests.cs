using System.Numerics;
using Lanternmoor.Desktop.Rendering;
using Lanternmoor.Engine.Input;

namespace Lanternmoor.Tests.Window;

public sealed class SpaceMapsTests
{
    [Theory]
    // box point (top-left origin, y down) -> node point (pivot at the origin, y up); sprite 4 x 2
    [InlineData(0.5f, 0.5f, false, false, 0, 0, -2, 1)] // top-left corner, centred pivot
    [InlineData(0.5f, 0.5f, false, false, 4, 2, 2, -1)] // bottom-right corner
    [InlineData(0.5f, 0.5f, false, false, 2, 1, 0, 0)] // the centre sits on the node
    [InlineData(0f, 0f, false, false, 0, 2, 0, 0)] // bottom-left pivot: that corner on the node
    [InlineData(0f, 1f, false, false, 0, 0, 0, 0)] // top-left pivot
    [InlineData(0.5f, 0f, false, false, 2, 0, 0, 2)] // bottom-middle pivot: the top middle is 2 up
    [InlineData(0.5f, 0.5f, true, false, 0, 0, 2, 1)] // flipped in x about the pivot
    [InlineData(0.5f, 0.5f, false, true, 0, 0, -2, -1)] // flipped in y
    [InlineData(0f, 0f, true, false, 1, 2, -1, 0)] // a flip mirrors about the pivot, not the box centre
    public void Box_points_land_around_the_pivot(float pivotX, float pivotY, bool flipX, bool flipY, float bx, float by, float lx, float ly)
    {
        var m = SpaceMaps.BoxToLocal(new Vector2(4, 2), new Vector2(pivotX, pivotY), flipX, flipY);

        var p = Vector2.Transform(new Vector2(bx, by), m);

        Assert.Equal(lx, p.X, 4);
        Assert.Equal(ly, p.Y, 4);
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 640, 360)]
    [InlineData(0, 0, 6.4f, 3.6f, 1280, 0)] // top-right corner
    [InlineData(0, 0, -6.4f, -3.6f, 0, 720)] // bottom-left corner
    [InlineData(1, -2, 1, -2, 640, 360)] // the camera's centre is the screen's centre
    public void World_points_land_where_the_camera_puts_them(float cx, float cy, float wx, float wy, float sx, float sy)
    {
        var camera = new Camera { Center = new Vector2(cx, cy) };

        var p = Vector2.Transform(new Vector2(wx, wy), SpaceMaps.WorldToDesign(camera));

        Assert.Equal(sx, p.X, 3);
        Assert.Equal(sy, p.Y, 3);
        Assert.Equal(camera.WorldToScreen(new Vector2(wx, wy)), p);
    }

    [Fact]
    public void The_pixel_scale_of_a_turned_and_scaled_matrix_is_its_mean_stretch()
    {
        var m = Matrix3x2.CreateScale(2, 8) * Matrix3x2.CreateRotation(0.7f) * Matrix3x2.CreateTranslation(5, 5);

        Assert.Equal(4, SpaceMaps.PixelScale(m), 4);
    }
}
