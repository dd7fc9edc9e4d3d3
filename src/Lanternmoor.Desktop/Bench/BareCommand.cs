using System.Numerics;
using Lanternmoor.Engine.Assets;
using Raylib_cs;

namespace Lanternmoor.Desktop.Bench;

/// <summary>One shape of the scene as a plain raylib drawing call, worked out once in design pixels.</summary>
internal readonly record struct BareCommand(
    ShapeKind Kind,
    Rectangle Rect,
    float Radius,
    float Thickness,
    float Start,
    float End,
    Color Fill,
    Color Fill2,
    bool Gradient,
    bool Horizontal,
    Color Outline,
    Vector2[]? Points,
    string? Text)
{
    /// <summary>Set for an image sprite: the texture and the source rectangle drawn into Rect.</summary>
    public Texture2D? Texture { get; init; }

    public Rectangle Source { get; init; }
}
