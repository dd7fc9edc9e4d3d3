using StbImageSharp;

namespace Lanternmoor.Engine.Assets;

/// <summary>Decodes PNG (and the other formats stb_image knows) into RGBA pixels.</summary>
public static class ImageDecoder
{
    /// <summary>The image, or null with <paramref name="error"/> set when the bytes are not an image.</summary>
    public static ImageData? TryDecode(byte[] bytes, out string error)
    {
        error = "";
        try
        {
            var result = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new ImageData(result.Width, result.Height, result.Data);
        }
        catch (Exception e)
        {
            error = e.Message;
            return null;
        }
    }
}
