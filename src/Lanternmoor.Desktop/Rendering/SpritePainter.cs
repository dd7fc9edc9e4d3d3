/*
 * Draws a sprite in two layers through one box-to-pixels matrix: the image as a textured quad,
 * then the vector shapes, handed to the shape painter. Both layers take the same tint.
 */
using System.Numerics;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Views;
using Raylib_cs;

namespace Lanternmoor.Desktop.Rendering;

/// <summary>Draws a sprite asset, its image rectangle or its vector shapes, through a box-to-pixels matrix.</summary>
internal sealed class SpritePainter
{
    private readonly ShapePainter _shapes;
    private readonly TextureStore _textures;

    public SpritePainter(ShapePainter shapes, TextureStore textures)
    {
        _shapes = shapes;
        _textures = textures;
    }

    public void Draw(SpriteAsset sprite, in Matrix3x2 boxToPixels, Rgba tint)
    {
        if (tint.A <= 0) return;
        // The image goes first so that the shapes land on top of it.
        if (sprite.Image != null) DrawImage(sprite, boxToPixels, tint);
        if (sprite.Shapes.Count > 0) _shapes.Draw(sprite.Shapes, boxToPixels, tint);
    }

    /// <summary>The source rectangle stretched over the sprite's box, all four corners carried through the matrix.</summary>
    private void DrawImage(SpriteAsset sprite, in Matrix3x2 m, Rgba tint)
    {
        var image = sprite.Image!;
        var texture = _textures.Get(image);
        // Only the image is skipped here; Draw still goes on to the shapes.
        if (texture.Id == 0) return;
        var (sx, sy, sw, sh) = sprite.SourceRect;
        // An empty source rectangle selects the whole image.
        if (sw <= 0 || sh <= 0) (sx, sy, sw, sh) = (0, 0, image.Width, image.Height);
        // Pixels become fractions of the texture: sx 32 and sw 64 in a 256-wide texture give u
        // from 0.125 to 0.375.
        var u0 = sx / (float)texture.Width;
        var v0 = sy / (float)texture.Height;
        var u1 = (sx + sw) / (float)texture.Width;
        var v1 = (sy + sh) / (float)texture.Height;
        var w = sprite.Size.X;
        var h = sprite.Size.Y;
        Batch.Blend(true);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Batch.SetColor(RgbaColors.ToColor(tint));
        Batch.TexturedVertex(m, 0, 0, u0, v0);
        Batch.TexturedVertex(m, 0, h, u0, v1);
        Batch.TexturedVertex(m, w, h, u1, v1);
        Batch.TexturedVertex(m, w, 0, u1, v0);
        Rlgl.End();
        // ShapePainter sets no texture before its triangles, so this one is released here.
        Rlgl.SetTexture(0);
    }
}
