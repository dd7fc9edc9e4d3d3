using Lanternmoor.Engine.Assets;
using Lanternmoor.Tests.Engine.Content;

namespace Lanternmoor.Tests.Engine.Assets;

/// <summary>
/// Pictures from content files and from the web are decoded only within bounds: a small file
/// whose compressed pixels unpack to far more than its declared size, or a declared size beyond
/// any picture the game shows, is refused before the decoder spends the memory.
/// </summary>
public sealed class ImageBoundsTests
{
    [Fact]
    public void A_small_png_carrying_far_more_compressed_data_than_its_size_needs_is_refused()
    {
        var bomb = TestPng.Declaring(1024, 1024, 64L * 1024 * 1024);
        Assert.True(bomb.Length < 200_000, $"the test picture is {bomb.Length} bytes");

        var before = GC.GetAllocatedBytesForCurrentThread();
        var image = ImageDecoder.TryDecode(bomb, out var error);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(image);
        Assert.Contains("unpack to more than the 4195328 bytes the picture needs", error);
        Assert.True(allocated < 8 * 1024 * 1024, $"refusing it took {allocated} bytes");
    }

    [Theory]
    [InlineData(5000, 10, "5000 x 10 pixels, more than 4096 on a side")]
    [InlineData(10, 70000, "10 x 70000 pixels")]
    [InlineData(0, 10, "no pixels")]
    public void A_declared_size_past_the_bounds_is_refused(int width, int height, string reason)
    {
        Assert.Null(ImageDecoder.TryDecode(TestPng.Declaring(width, height, 16), out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_png_whose_stream_holds_exactly_its_pixels_decodes()
    {
        var png = TestPng.Encode(3, 2, (x, y) => ((byte)(x * 80), (byte)(y * 100), 7, 255));

        var image = ImageDecoder.TryDecode(png, out var error);

        Assert.True(image != null, error);
        Assert.Equal((3, 2), (image.Width, image.Height));
    }

    [Theory]
    [InlineData(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 })]
    [InlineData(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 13, 73, 72, 68, 82 })]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[0])]
    public void Truncated_or_foreign_bytes_are_an_error_not_an_exception(byte[] bytes)
    {
        Assert.Null(ImageDecoder.TryDecode(bytes, out var error));
        Assert.NotEqual("", error);
    }
}
