using Lanternmoor.Engine.Logging;
using Raylib_cs;

namespace Lanternmoor.Desktop.Rendering;

/// <summary>
/// The bundled font, rasterised once at a large size with mipmaps so it stays smooth when
/// drawn at any size, and its glyph metrics copied into managed memory for layout.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    // Dashes, quotes, bullet, ellipsis, euro, arrows, stars, check and cross marks, a note.
    private static readonly int[] Punctuation = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x266A };

    public const int RasterSize = 96;

    private Font _font;
    private readonly bool _owned;

    private FontAtlas(Font font, bool owned)
    {
        _font = font;
        _owned = owned;
        var list = new List<(int, Glyph)>(font.GlyphCount);
        var pad = font.GlyphPadding;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            var advance = info.AdvanceX != 0 ? info.AdvanceX : rec.Width;
            list.Add((info.Value, new Glyph(advance, info.OffsetX - pad, info.OffsetY - pad,
                rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad)));
        }
        Glyphs = new GlyphTable(Math.Max(1, font.BaseSize), list);
    }

    public GlyphTable Glyphs { get; }
    public uint TextureId => _font.Texture.Id;
    public int TextureWidth => _font.Texture.Width;
    public int TextureHeight => _font.Texture.Height;

    /// <summary>Loads a TTF file; raylib's built-in font stands in (with an error logged) when it cannot be read.</summary>
    public static FontAtlas Load(string path) => FromRaster(FontRaster.TryMake(path), path);

    /// <summary>
    /// The font from its atlas rasterised beforehand (see <see cref="FontRaster"/>), uploaded now
    /// that the window is open; raylib's built-in font stands in (with an error logged) without one.
    /// </summary>
    public static FontAtlas FromRaster(FontRaster? raster, string path)
    {
        if (raster != null)
        {
            var font = raster.Upload();
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                if (font.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new FontAtlas(font, owned: true);
            }
            Raylib.UnloadFont(font);
        }
        Log.Error($"font: cannot load {path}; texts use the built-in font");
        return new FontAtlas(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>Printable ASCII, Latin-1 and the punctuation and symbols the game's texts use.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(Punctuation);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_owned && _font.Texture.Id != 0) Raylib.UnloadFont(_font);
        _font = default;
    }
}
