namespace Lanternmoor.Engine.Assets;

/// <summary>
/// Decoded pixels (RGBA, 8 bits a channel, rows top to bottom). The backend uploads it as a
/// texture on first draw and keeps its handle in <see cref="BackendHandle"/>.
/// </summary>
public sealed class ImageData
{
    public ImageData(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "image must have a size");
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>
    /// Raised by <see cref="MarkChanged"/> when the pixels were rewritten in place (a screen
    /// capture refreshed every frame); a renderer that sees a new value uploads the pixels again.
    /// </summary>
    public int Revision { get; private set; }

    public void MarkChanged() => Revision++;

    /// <summary>Backend-owned texture, created lazily by the renderer.</summary>
    public object? BackendHandle { get; set; }
}
