using System.Numerics;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Desktop.Rendering;

/// <summary>
/// Everything about one draw item that shows in the picture: where it stands, how it is
/// clipped, and the view's own look (sprite asset and colour, or text, size and colour).
/// Two frames whose items all look the same draw the same pixels.
/// </summary>
internal readonly record struct ItemLook(
    object Node,
    Matrix3x2 World,
    DrawKind Kind,
    ClipMode Clip,
    PixelRect ClipRect,
    object? Picture,
    Rgba Color,
    Vector4 Geometry,
    int Flags,
    (int X, int Y, int W, int H) SourceRect)
{
    public static ItemLook Of(in DrawItem item)
    {
        var node = item.Node;
        switch (item.Kind)
        {
            case DrawKind.Sprite:
            {
                var view = node.Sprite!;
                var sprite = view.Sprite!;
                var flags = (view.FlipX ? 1 : 0) | (view.FlipY ? 2 : 0) | (sprite.Shapes.Count << 2);
                return new ItemLook(node, item.World, item.Kind, item.Clip, item.ClipRect, sprite, view.Color,
                    new Vector4(sprite.Size, sprite.Pivot.X, sprite.Pivot.Y), flags, sprite.SourceRect)
                { Image = sprite.Image, ImageRevision = sprite.Image?.Revision ?? 0 };
            }
            case DrawKind.Text:
            {
                var label = node.Text!;
                return new ItemLook(node, item.World, item.Kind, item.Clip, item.ClipRect, label.Text, label.Color,
                    new Vector4(label.Size, label.Width, 0, 0), (int)label.Align | (label.TopAnchored ? 1 << 8 : 0), default);
            }
            default:
                return new ItemLook(node, item.World, item.Kind, item.Clip, item.ClipRect, null, default, default, 0, default);
        }
    }

    /// <summary>An image sprite's pixels (the asset may be given another image).</summary>
    public ImageData? Image { get; init; }

    /// <summary>The revision of those pixels: a live capture keeps its image and rewrites the pixels in place.</summary>
    public int ImageRevision { get; init; }
}
