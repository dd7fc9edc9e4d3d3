using System.Numerics;
using Lanternmoor.Engine.Views;
using Raylib_cs;

namespace Lanternmoor.Desktop.Rendering;

/// <summary>
/// Draws laid-out text as textured quads from the font atlas, each corner carried through the
/// caller's matrix, so text turns and scales with its node like every other picture.
/// </summary>
internal sealed class TextPainter
{
    private readonly FontAtlas _font;
    private readonly TextLayout _layout = new();

    public TextPainter(FontAtlas font)
    {
        _font = font;
    }

    /// <summary>
    /// Draws a text block in a space with y down whose origin is the block's anchor: lines are
    /// <paramref name="size"/> high and the block is centred vertically on the origin. With a
    /// width, lines wrap to it and align inside [-width/2, width/2]; without one, Left starts
    /// at the origin, Right ends there and Center centres on it.
    /// </summary>
    /// <returns>The number of lines drawn.</returns>
    public int Draw(string text, float size, float width, TextAlign align, in Matrix3x2 toPixels, Color color, bool topAnchored = false)
    {
        if (text.Length == 0 || size <= 0 || color.A == 0) return 0;
        var glyphs = _font.Glyphs;
        var scale = size / glyphs.BaseSize;
        _layout.LayOut(text, glyphs, scale, width);
        var lines = _layout.Lines;
        var top = topAnchored ? 0f : -lines.Count * size / 2f;
        var invW = 1f / _font.TextureWidth;
        var invH = 1f / _font.TextureHeight;

        Batch.Blend(true);
        Rlgl.SetTexture(_font.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Batch.SetColor(color);
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var x = align switch
            {
                TextAlign.Left => width > 0 ? -width / 2f : 0f,
                TextAlign.Right => (width > 0 ? width / 2f : 0f) - line.Width,
                _ => -line.Width / 2f,
            };
            var y = top + li * size;
            for (var i = line.Start; i < line.End; i++)
            {
                var c = text[i];
                ref readonly var g = ref glyphs.Get(c);
                if (c != ' ' && c != '\r' && g.SrcW > 0)
                {
                    var x0 = x + g.OffsetX * scale;
                    var y0 = y + g.OffsetY * scale;
                    var x1 = x0 + g.SrcW * scale;
                    var y1 = y0 + g.SrcH * scale;
                    var u0 = g.SrcX * invW;
                    var v0 = g.SrcY * invH;
                    var u1 = (g.SrcX + g.SrcW) * invW;
                    var v1 = (g.SrcY + g.SrcH) * invH;
                    Batch.TexturedVertex(toPixels, x0, y0, u0, v0);
                    Batch.TexturedVertex(toPixels, x0, y1, u0, v1);
                    Batch.TexturedVertex(toPixels, x1, y1, u1, v1);
                    Batch.TexturedVertex(toPixels, x1, y0, u1, v0);
                }
                x += glyphs.Advance(c) * scale;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        return lines.Count;
    }
}
