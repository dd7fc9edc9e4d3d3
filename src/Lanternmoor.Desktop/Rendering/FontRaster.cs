using Raylib_cs;
using Lanternmoor.Engine.Storage;

namespace Lanternmoor.Desktop.Rendering;

/// <summary>
/// The bundled font's glyphs rasterised and packed into an atlas image in main memory, with its
/// mipmaps, one byte a pixel: only the glyphs' coverage, which is all raylib's two-channel atlas
/// holds besides a white that is the same everywhere. That is processor work only, with no OpenGL, so it runs on a worker thread while the
/// window opens; <see cref="FontAtlas"/> then uploads the image as the font's texture.
/// </summary>
public sealed unsafe class FontRaster : IDisposable
{
    // What raylib's own font loading leaves around each glyph in the atlas.
    private const int GlyphPadding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private FontRaster(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count)
    {
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        Count = count;
    }

    public int Count { get; }

    private const int MaxFileBytes = 32 << 20;

    /// <summary>Rasterises the font on a worker thread; the task's result is null when the file cannot be read as a font.</summary>
    public static Task<FontRaster?> Start(string path) => Task.Run(() => TryMake(path));

    /// <summary>The font at <see cref="FontAtlas.RasterSize"/> with the game's codepoints, or null when the file cannot be read as one.</summary>
    public static FontRaster? TryMake(string path)
    {
        byte[] data;
        try
        {
            // The shipped font is a few hundred kilobytes; the rule for every file the game reads holds here too.
            data = RegularFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var codepoints = FontAtlas.Codepoints();
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, data.Length, FontAtlas.RasterSize, points, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontAtlas.RasterSize, GlyphPadding, 0);
            if (atlas.Data == null || recs == null)
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                if (recs != null) Raylib.MemFree(recs);
                return null;
            }
            // Each glyph's own picture is in the atlas now; raylib keeps them only for drawing
            // text into images on the processor, which the game never does.
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            atlas = CoverageOnly(atlas);
            // The smaller sizes too, here on the processor: made by the GPU driver once the window
            // is open they would hold up the first frame (software OpenGL takes most of 0.1 s for them).
            Raylib.ImageMipmaps(ref atlas);
            return new FontRaster(glyphs, recs, atlas, codepoints.Length);
        }
    }

    /// <summary>The atlas's alpha channel alone (raylib packs white and the coverage, two bytes a pixel).</summary>
    internal static Image CoverageOnly(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha) return atlas;
        var pixels = atlas.Width * atlas.Height;
        var from = (byte*)atlas.Data;
        var to = (byte*)Raylib.MemAlloc((uint)pixels);
        for (var i = 0; i < pixels; i++) to[i] = from[2 * i + 1];
        Raylib.MemFree(atlas.Data);
        atlas.Data = to;
        atlas.Format = PixelFormat.UncompressedGrayscale;
        return atlas;
    }

    /// <summary>
    /// The one-channel atlas with all its sizes widened back to raylib's white-and-coverage pairs,
    /// for an OpenGL that cannot sample one channel as alpha.
    /// </summary>
    internal static void WidenToGrayAlpha(ref Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayscale) return;
        var bytes = Raylib.GetPixelDataSize(atlas.Width, atlas.Height, atlas.Format);
        for (int w = atlas.Width, h = atlas.Height, level = 1; level < atlas.Mipmaps; level++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            bytes += Raylib.GetPixelDataSize(w, h, atlas.Format);
        }
        var from = (byte*)atlas.Data;
        var to = (byte*)Raylib.MemAlloc((uint)(2 * bytes));
        for (var i = 0; i < bytes; i++)
        {
            to[2 * i] = 255;
            to[2 * i + 1] = from[i];
        }
        Raylib.MemFree(atlas.Data);
        atlas.Data = to;
        atlas.Format = PixelFormat.UncompressedGrayAlpha;
    }

    /// <summary>
    /// Uploads the atlas (the window must be open) and hands the glyph data over to the font,
    /// which owns it from then on (UnloadFont frees it).
    /// </summary>
    public Font Upload()
    {
        if (_glyphs == null) throw new InvalidOperationException("the font raster has been used");
        var swizzle = AlphaSwizzle.Available;
        if (!swizzle) WidenToGrayAlpha(ref _atlas);
        var font = new Font
        {
            BaseSize = FontAtlas.RasterSize,
            GlyphCount = Count,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        if (swizzle && font.Texture.Id != 0 && font.Texture.Format == PixelFormat.UncompressedGrayscale)
            AlphaSwizzle.WhiteWithRedAsAlpha(font.Texture.Id);
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>Frees what was not handed to a font (when the window never opened).</summary>
    public void Dispose()
    {
        if (_glyphs == null) return;
        Raylib.UnloadImage(_atlas);
        Raylib.UnloadFontData(_glyphs, Count);
        Raylib.MemFree(_recs);
        _glyphs = null;
        _recs = null;
    }
}
