using Lanternmoor.Engine.Assets;

namespace Lanternmoor.Engine.Views;

/// <summary>Shows a sprite at its node, tinted by a colour whose alpha fades it.</summary>
public sealed class SpriteView : View
{
    public SpriteAsset? Sprite { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public MaskInteraction MaskInteraction { get; set; }

    /// <summary>The sprite's rectangle in world units (its bounds when the node is rotated).</summary>
    public WorldRect WorldBounds
    {
        get
        {
            if (Sprite == null) return WorldRect.FromLocal(Node.WorldMatrix, 0, 0, 0, 0);
            var size = Sprite.Size;
            return WorldRect.FromLocal(Node.WorldMatrix, -Sprite.Pivot.X * size.X, -Sprite.Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public SpriteView Clone() => (SpriteView)MemberwiseClone();
}
