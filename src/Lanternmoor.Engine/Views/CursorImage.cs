using System.Numerics;
using Lanternmoor.Engine.Assets;

namespace Lanternmoor.Engine.Views;

/// <summary>The pointer picture; null sprite means the system pointer. Hot spot in sprite pixels from its top-left.</summary>
public sealed class CursorImage
{
    public SpriteAsset? Sprite { get; private set; }
    public Vector2 HotSpot { get; private set; }

    public void Set(SpriteAsset? sprite, Vector2 hotSpot)
    {
        Sprite = sprite;
        HotSpot = hotSpot;
    }
}
