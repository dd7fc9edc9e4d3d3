using System.Numerics;
using Lanternmoor.Desktop.Hosting;

namespace Lanternmoor.Tests.Window;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)] // the design size: no bars
    [InlineData(2560, 1440, 0, 0, 2560, 1440)] // same shape, twice the size
    [InlineData(1600, 720, 160, 0, 1280, 720)] // wider: bars left and right
    [InlineData(1280, 1000, 0, 140, 1280, 720)] // taller: bars above and below
    [InlineData(640, 720, 0, 180, 640, 360)] // narrow: scaled down to the width
    public void The_design_screen_fits_centred(int windowW, int windowH, float x, float y, float w, float h)
    {
        var box = Letterbox.Fit(windowW, windowH, 1280, 720);

        Assert.Equal(x, box.X, 3);
        Assert.Equal(y, box.Y, 3);
        Assert.Equal(w, box.Width, 3);
        Assert.Equal(h, box.Height, 3);
        Assert.Equal(16f / 9f, box.Width / box.Height, 3);
    }

    [Theory]
    [InlineData(1600, 720, 160, 0, 0, 0)] // top-left corner of the picture
    [InlineData(1600, 720, 800, 360, 640, 360)] // centre
    [InlineData(1280, 1000, 1280, 860, 1280, 720)] // bottom-right corner
    [InlineData(640, 720, 320, 360, 640, 360)] // half scale
    [InlineData(1600, 720, 100, 50, -60, 50)] // on a bar: outside the design screen
    public void The_pointer_maps_through_the_bars_to_design_pixels(int windowW, int windowH, float px, float py, float dx, float dy)
    {
        var box = Letterbox.Fit(windowW, windowH, 1280, 720);

        var design = box.ToDesign(new Vector2(px, py));

        Assert.Equal(dx, design.X, 3);
        Assert.Equal(dy, design.Y, 3);
        Assert.Equal(px, box.ToWindow(design).X, 3);
        Assert.Equal(py, Vector2.Transform(design, box.DesignToWindow).Y, 3);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 720)]
    [InlineData(-5, 100)]
    public void A_window_without_area_maps_everything_to_the_corner(int windowW, int windowH)
    {
        var box = Letterbox.Fit(windowW, windowH, 1280, 720);

        Assert.Equal(0, box.Scale);
        Assert.Equal(Vector2.Zero, box.ToDesign(new Vector2(10, 10)));
        Assert.True(box.Pixels.IsEmpty);
    }
}
