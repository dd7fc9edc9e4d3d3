using StbImageSharp;

namespace Lanternmoor.Engine.Assets;

/// <summary>
/// Decodes PNG (and the other formats stb_image knows) into RGBA pixels, within bounds: no side
/// over <see cref="MaxSide"/> pixels, no picture over <see cref="MaxDecodedBytes"/> decoded, and
/// for a PNG no more compressed data than its declared size needs.
/// </summary>
public static class ImageDecoder
{
    /// <summary>Far above any sprite sheet or icon the game shows.</summary>
    public const int MaxSide = 4096;

    public const long MaxDecodedBytes = 64L * 1024 * 1024;

    /// <summary>The image, or null with <paramref name="error"/> set when the bytes are not an image or pass a bound.</summary>
    public static ImageData? TryDecode(byte[] bytes, out string error)
    {
        error = "";
        try
        {
            if (CheckBounds(bytes) is { } refusal)
            {
                error = refusal;
                return null;
            }
            var result = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new ImageData(result.Width, result.Height, result.Data);
        }
        catch (Exception e)
        {
            // Whatever the decoder throws, it is the picture's fault.
            error = Logging.LogText.OneLine(e.Message);
            return null;
        }
    }

    private static string? CheckBounds(byte[] bytes)
    {
        if (PngBounds.IsPng(bytes)) return PngBounds.Check(bytes, MaxSide, MaxDecodedBytes);
        using var stream = new MemoryStream(bytes, writable: false);
        var info = ImageInfo.FromStream(stream);
        if (info == null) return "not a picture the game can read";
        var (width, height) = (info.Value.Width, info.Value.Height);
        if (width <= 0 || height <= 0) return "the picture has no pixels";
        if (width > MaxSide || height > MaxSide) return $"the picture is {width} x {height} pixels, more than {MaxSide} on a side";
        return null;
    }
}
