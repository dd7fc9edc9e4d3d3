using System.Numerics;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Engine.Assets;

public enum ShapeKind
{
    Rect,
    RoundRect,
    Circle,
    Ellipse,
    Polygon,
    Line,
    Ring,
    Text,
}

/// <summary>Direction of a two-colour gradient fill.</summary>
public enum GradientDirection
{
    None,
    Vertical,
    Horizontal,
    Radial,
}

/// <summary>
/// One vector shape of a sprite, in the sprite's own box: (0, 0) is its top-left corner,
/// x grows right and y grows down, in the same units as the sprite's size.
/// </summary>
public sealed class Shape
{
    public ShapeKind Kind { get; init; }
    public float X { get; init; }
    public float Y { get; init; }
    public float W { get; init; }
    public float H { get; init; }

    /// <summary>Corner radius (round rect), radius (circle, ring outer), or text size.</summary>
    public float Radius { get; init; }

    /// <summary>Ring inner radius; line thickness; outline thickness for rect, round rect, circle and polygon.</summary>
    public float Thickness { get; init; }

    /// <summary>Start and end angle of a ring sector in degrees (0 = right, counter-clockwise); 0 and 360 for a full ring.</summary>
    public float StartAngle { get; init; }
    public float EndAngle { get; init; } = 360f;

    public Rgba Fill { get; init; } = Rgba.White;
    public Rgba Fill2 { get; init; } = Rgba.White;
    public GradientDirection Gradient { get; init; }
    public Rgba Outline { get; init; } = Rgba.Clear;

    /// <summary>Polygon points (convex or a triangle fan around the first point), or the two ends of a line.</summary>
    public IReadOnlyList<Vector2> Points { get; init; } = Array.Empty<Vector2>();

    public string Text { get; init; } = "";
}
