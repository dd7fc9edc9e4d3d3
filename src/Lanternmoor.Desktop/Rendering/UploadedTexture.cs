using Raylib_cs;

namespace Lanternmoor.Desktop.Rendering;

/// <summary>The GPU texture of an image, kept in the image's backend handle, and the pixel revision it holds.</summary>
internal sealed class UploadedTexture
{
    public UploadedTexture(Texture2D texture, int revision)
    {
        Texture = texture;
        Revision = revision;
    }

    public Texture2D Texture { get; }
    public int Revision { get; set; }
}
