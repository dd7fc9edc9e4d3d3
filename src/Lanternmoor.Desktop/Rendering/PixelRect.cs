/*
 * Maps world rectangles to whole target pixels and combines such rectangles by their edges, where
 * X + W is the first column past the right side.
 */
using System.Numerics;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Desktop.Rendering;

/// <summary>An axis-aligned rectangle in target pixels (top-left origin, y down).</summary>
public readonly record struct PixelRect(int X, int Y, int W, int H)
{
    public bool IsEmpty => W <= 0 || H <= 0;

    /// <summary>The pixels a world rectangle covers, rounded outwards.</summary>
    public static PixelRect FromWorld(WorldRect r, in Matrix3x2 worldToPixels)
    {
        var a = Vector2.Transform(new Vector2(r.MinX, r.MinY), worldToPixels);
        var b = Vector2.Transform(new Vector2(r.MaxX, r.MaxY), worldToPixels);
        // A matrix that flips y swaps the corners' order, so min and max sort them again; x from
        // 1.2 to 3.5 gives X 1 and W 3.
        var x0 = (int)MathF.Floor(MathF.Min(a.X, b.X));
        var y0 = (int)MathF.Floor(MathF.Min(a.Y, b.Y));
        var x1 = (int)MathF.Ceiling(MathF.Max(a.X, b.X));
        var y1 = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y));
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    public PixelRect Union(PixelRect o)
    {
        // An empty side is skipped, or its X and Y would still stretch the result.
        if (IsEmpty) return o;
        if (o.IsEmpty) return this;
        var x0 = Math.Min(X, o.X);
        var y0 = Math.Min(Y, o.Y);
        return new PixelRect(x0, y0, Math.Max(X + W, o.X + o.W) - x0, Math.Max(Y + H, o.Y + o.H) - y0);
    }

    public PixelRect Intersect(PixelRect o)
    {
        var x0 = Math.Max(X, o.X);
        var y0 = Math.Max(Y, o.Y);
        var x1 = Math.Min(X + W, o.X + o.W);
        var y1 = Math.Min(Y + H, o.Y + o.H);
        // Rectangles that only touch give the all-zero default, for which IsEmpty is true.
        return x1 <= x0 || y1 <= y0 ? default : new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }
}
