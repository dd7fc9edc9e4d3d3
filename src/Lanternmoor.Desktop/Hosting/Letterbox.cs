using System.Numerics;
using Lanternmoor.Desktop.Rendering;

namespace Lanternmoor.Desktop.Hosting;

/// <summary>
/// Where the design screen sits in a window of any size: scaled to fit, centred, with bars
/// on the sides that do not match its aspect ratio. The pointer is mapped back through it.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, float Scale)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int designWidth, int designHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 0, 0, 0);
        var scale = MathF.Min(windowWidth / (float)designWidth, windowHeight / (float)designHeight);
        var w = designWidth * scale;
        var h = designHeight * scale;
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, scale);
    }

    /// <summary>A window point in design pixels; points on the bars map outside 0..design size.</summary>
    public Vector2 ToDesign(Vector2 window) =>
        Scale <= 0 ? Vector2.Zero : new Vector2((window.X - X) / Scale, (window.Y - Y) / Scale);

    public Vector2 ToWindow(Vector2 design) => new(X + design.X * Scale, Y + design.Y * Scale);

    /// <summary>Design pixels to window pixels.</summary>
    public Matrix3x2 DesignToWindow => new(Scale, 0, 0, Scale, X, Y);

    /// <summary>The window pixels the design screen covers.</summary>
    public PixelRect Pixels
    {
        get
        {
            var x0 = (int)MathF.Round(X);
            var y0 = (int)MathF.Round(Y);
            return new PixelRect(x0, y0, (int)MathF.Round(X + Width) - x0, (int)MathF.Round(Y + Height) - y0);
        }
    }
}
