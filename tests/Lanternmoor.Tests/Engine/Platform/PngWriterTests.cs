/*
 * Encodes generated RGBA images with PngWriter and decodes them with ImageDecoder, expecting the
 * same size and bytes back.
 */
using Lanternmoor.Engine.Assets;

namespace Lanternmoor.Tests.Engine.Platform;

public sealed class PngWriterTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 5)]
    [InlineData(64, 2)]
    public void Written_pixels_decode_to_the_same_pixels_transparency_included(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // The cast keeps the low byte, and the odd factor 37 makes alpha vary too: a 1 × 1 image
        // is 11, 48, 85, 122.
        for (var i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 + 11);
        var stream = new MemoryStream();

        PngWriter.Write(new ImageData(width, height, rgba), stream);

        var back = ImageDecoder.TryDecode(stream.ToArray(), out var error);
        Assert.True(back != null, error);
        Assert.Equal((width, height), (back.Width, back.Height));
        Assert.Equal(rgba, back.Rgba);
    }
}
