using System.Numerics;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Game.screens;

/// <summary>
/// Shows the whole image of another sprite view (a captured screenshot, a downloaded icon) as
/// this node's sprite, centred, at 100 pixels per unit, each time the node is shown.
/// </summary>
public sealed class SimpleRectangle : Component
{
    public const float PixelsPerUnit = 100;

    /// <summary>The image element whose picture is shown.</summary>
    [ContentField] public SpriteView? m_Texture;

    public SpriteView? sr;

    protected override void on_activate()
    {
        sr = Node.Sprite;
        var image = m_Texture?.Sprite?.Image;
        if (sr == null || image == null) return;
        sr.Sprite = SpriteAsset.FromImage(Node.Name, image, (0, 0, image.Width, image.Height), new Vector2(0.5f, 0.5f), PixelsPerUnit);
    }
}
