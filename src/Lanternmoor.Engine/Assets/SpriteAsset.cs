using System.Numerics;

namespace Lanternmoor.Engine.Assets;

/// <summary>
/// A picture a sprite view shows: either vector shapes drawn by the backend or a rectangle of
/// an image. <see cref="Size"/> is in the node's local units; <see cref="Pivot"/> (0..1 from the
/// bottom-left) is the point that sits on the node's position.
/// </summary>
public sealed class SpriteAsset
{
    public SpriteAsset(string name, Vector2 size)
    {
        Name = name;
        Size = size;
    }

    public string Name { get; }
    public Vector2 Size { get; set; }
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public List<Shape> Shapes { get; } = new();

    public ImageData? Image { get; set; }

    /// <summary>Source rectangle in image pixels (x, y from the top-left, width, height).</summary>
    public (int X, int Y, int W, int H) SourceRect { get; set; }

    /// <summary>
    /// A sprite from a rectangle of an image, sized by pixels per unit as an editor would import it.
    /// </summary>
    public static SpriteAsset FromImage(string name, ImageData image, (int X, int Y, int W, int H) rect, Vector2 pivot, float pixelsPerUnit)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        if (rect.W <= 0 || rect.H <= 0 || rect.X < 0 || rect.Y < 0 || rect.X + rect.W > image.Width || rect.Y + rect.H > image.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), "rectangle lies outside the image");
        return new SpriteAsset(name, new Vector2(rect.W / pixelsPerUnit, rect.H / pixelsPerUnit))
        {
            Image = image,
            SourceRect = rect,
            Pivot = pivot,
        };
    }
}
