using System.Numerics;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Input;

namespace Lanternmoor.Desktop.Rendering;

/// <summary>
/// The matrices between the spaces a picture passes through on its way to the screen: a
/// sprite's box (top-left origin, y down), the node's local space (pivot at the origin, y up),
/// the world, and design pixels (top-left origin, y down).
/// </summary>
public static class SpaceMaps
{
    /// <summary>Sprite box to node space: the pivot, measured from the box's bottom-left, lands on the origin.</summary>
    public static Matrix3x2 BoxToLocal(Vector2 size, Vector2 pivot, bool flipX = false, bool flipY = false)
    {
        var sx = flipX ? -1f : 1f;
        var sy = flipY ? -1f : 1f;
        return new Matrix3x2(sx, 0, 0, -sy, -pivot.X * size.X * sx, (size.Y - pivot.Y * size.Y) * sy);
    }

    public static Matrix3x2 BoxToLocal(SpriteAsset sprite, bool flipX = false, bool flipY = false) =>
        BoxToLocal(sprite.Size, sprite.Pivot, flipX, flipY);

    /// <summary>World units to design pixels as the camera sees them.</summary>
    public static Matrix3x2 WorldToDesign(Camera camera)
    {
        var ppu = camera.PixelsPerUnit;
        return new Matrix3x2(ppu, 0, 0, -ppu,
            camera.DesignWidth / 2f - camera.Center.X * ppu,
            camera.DesignHeight / 2f + camera.Center.Y * ppu);
    }

    /// <summary>How many target pixels one unit of the source space covers (the mean of both axes).</summary>
    public static float PixelScale(in Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
}
