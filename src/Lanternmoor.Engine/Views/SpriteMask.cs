using Lanternmoor.Engine.Assets;

namespace Lanternmoor.Engine.Views;

/// <summary>
/// A window: sprites and texts that ask to be masked, with a sorting order above
/// <see cref="BackOrder"/> and up to <see cref="FrontOrder"/>, show only inside it
/// (or only outside it). The window is the sprite's rectangle.
/// </summary>
public sealed class SpriteMask : View
{
    public SpriteAsset? Sprite { get; set; }
    public int FrontOrder { get; set; } = int.MaxValue;
    public int BackOrder { get; set; } = int.MinValue;

    public bool Affects(int sortingOrder) => sortingOrder > BackOrder && sortingOrder <= FrontOrder;

    public WorldRect WorldBounds
    {
        get
        {
            if (Sprite == null) return WorldRect.FromLocal(Node.WorldMatrix, 0, 0, 0, 0);
            var size = Sprite.Size;
            return WorldRect.FromLocal(Node.WorldMatrix, -Sprite.Pivot.X * size.X, -Sprite.Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public SpriteMask Clone() => (SpriteMask)MemberwiseClone();
}
