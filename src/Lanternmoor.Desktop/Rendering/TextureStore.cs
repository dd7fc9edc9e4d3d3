using Lanternmoor.Engine.Assets;
using Raylib_cs;

namespace Lanternmoor.Desktop.Rendering;

/// <summary>
/// Uploads decoded images to the GPU the first time they are drawn and keeps the texture in
/// the image's backend handle, so each picture is uploaded once however often it is drawn;
/// an image whose pixels were rewritten in place (a new revision) is sent again.
/// </summary>
internal sealed unsafe class TextureStore : IDisposable
{
    private readonly List<ImageData> _uploaded = new();

    /// <summary>The texture of an image (uploaded on first use); Id 0 when the upload failed.</summary>
    public Texture2D Get(ImageData image)
    {
        if (image.BackendHandle is UploadedTexture known)
        {
            if (known.Revision != image.Revision && known.Texture.Id != 0)
            {
                fixed (byte* pixels = image.Rgba) Raylib.UpdateTexture(known.Texture, pixels);
                known.Revision = image.Revision;
            }
            return known.Texture;
        }
        Texture2D texture;
        fixed (byte* pixels = image.Rgba)
        {
            var picture = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(picture);
        }
        if (texture.Id != 0) Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        image.BackendHandle = new UploadedTexture(texture, image.Revision);
        _uploaded.Add(image);
        return texture;
    }

    public void Dispose()
    {
        foreach (var image in _uploaded)
        {
            if (image.BackendHandle is UploadedTexture t && t.Texture.Id != 0) Raylib.UnloadTexture(t.Texture);
            image.BackendHandle = null;
        }
        _uploaded.Clear();
    }
}
