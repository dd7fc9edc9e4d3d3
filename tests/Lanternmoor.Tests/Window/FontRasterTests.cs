/*
 * Checks that an atlas reduced to one coverage byte per pixel, given its mipmaps and then widened,
 * equals raylib's two-byte atlas at each size. The pixels lie in unmanaged memory, hence the
 * pointers and the unloading in finally.
 */
using Lanternmoor.Desktop.Rendering;
using Raylib_cs;

namespace Lanternmoor.Tests.Window;

public sealed unsafe class FontRasterTests
{
    [Theory]
    [InlineData(64, 32)]
    [InlineData(37, 20)] // odd sides: every smaller size rounds on its own
    [InlineData(1, 9)]
    public void The_one_channel_atlas_and_its_sizes_widen_back_to_raylibs_own_byte_for_byte(int width, int height)
    {
        // Raylib's atlas: white everywhere, the glyphs' coverage as alpha.
        var raylibs = Raylib.GenImageColor(width, height, Color.White);
        Raylib.ImageFormat(ref raylibs, PixelFormat.UncompressedGrayAlpha);
        var pixels = (byte*)raylibs.Data;
        // Writes only the alpha byte of each pair; the cast wraps, so pixel 7 gets 259 - 256 = 3.
        for (var i = 0; i < width * height; i++) pixels[2 * i + 1] = (byte)(i * 37 + i / width * 11);
        var ours = FontRaster.CoverageOnly(Raylib.ImageCopy(raylibs));
        try
        {
            Assert.Equal(PixelFormat.UncompressedGrayscale, ours.Format);
            // Raylib may move the pixels while adding levels, so the pointer taken above must not
            // be used from here on.
            Raylib.ImageMipmaps(ref raylibs);
            Raylib.ImageMipmaps(ref ours);
            FontRaster.WidenToGrayAlpha(ref ours);

            Assert.Equal(PixelFormat.UncompressedGrayAlpha, ours.Format);
            Assert.Equal(raylibs.Mipmaps, ours.Mipmaps);
            var bytes = 0;
            // For 1x9 the levels hold 9, 4, 2 and 1 pixels, 32 bytes in all.
            for (int w = width, h = height, level = 0; level < raylibs.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
                bytes += 2 * w * h;
            Assert.Equal(new ReadOnlySpan<byte>(raylibs.Data, bytes).ToArray(), new ReadOnlySpan<byte>(ours.Data, bytes).ToArray());
        }
        finally
        {
            Raylib.UnloadImage(raylibs);
            Raylib.UnloadImage(ours);
        }
    }
}
