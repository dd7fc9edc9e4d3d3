using System.Numerics;
using Lanternmoor.Engine.Assets;
using StbImageSharp;

namespace Lanternmoor.Engine.Platform.Services;

/// <summary>A GET request for an image, decoded on the background task once it has arrived.</summary>
public sealed class ImageRequest : WebRequest
{
    private ImageData? _image;

    internal ImageRequest(string url, WebRequestOptions options)
        : base(url, options)
    {
    }

    /// <summary>The decoded picture; null until done and when the request failed.</summary>
    public ImageData? Image => Succeeded ? _image : null;

    /// <summary>
    /// A sprite of the whole picture, or null when there is none. The pivot is 0..1 from the
    /// lower-left corner; the size is the picture's size in pixels over pixels per unit.
    /// </summary>
    public SpriteAsset? CreateSprite(string name, Vector2 pivot, float pixelsPerUnit)
    {
        var image = Image;
        return image == null ? null : SpriteAsset.FromImage(name, image, (0, 0, image.Width, image.Height), pivot, pixelsPerUnit);
    }

    private protected override string? AcceptBody(byte[] body)
    {
        try
        {
            using var stream = new MemoryStream(body, writable: false);
            var info = ImageInfo.FromStream(stream);
            if (info == null) return "not an image";
            var pixels = (long)info.Value.Width * info.Value.Height;
            if (info.Value.Width <= 0 || info.Value.Height <= 0) return "image has no size";
            if (pixels > Options.MaxImagePixels)
                return $"image of {info.Value.Width}×{info.Value.Height} pixels is over the limit of {Options.MaxImagePixels} pixels";
        }
        catch (Exception e)
        {
            return "not an image: " + e.Message;
        }
        var image = ImageDecoder.TryDecode(body, out var error);
        if (image == null) return "not an image: " + error;
        _image = image;
        return null;
    }
}
