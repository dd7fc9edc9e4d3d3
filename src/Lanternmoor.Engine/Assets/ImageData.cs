namespace Lanternmoor.Engine.Assets;

/// <summary>
/// Decoded pixels (RGBA, 8 bits a channel, rows top to bottom). The backend uploads it as a
/// texture on first draw and keeps its handle in <see cref="BackendHandle"/>. A screen capture
/// may leave its pixels pending (<see cref="SetPending"/>): they are filled in when first read.
/// </summary>
public sealed class ImageData
{
    private readonly byte[] _rgba;
    private Action<byte[]>? _pending;

    public ImageData(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "image must have a size");
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>The pixels; pending ones are filled in first.</summary>
    public byte[] Rgba
    {
        get
        {
            if (_pending != null)
            {
                var fill = _pending;
                _pending = null;
                fill(_rgba);
            }
            return _rgba;
        }
    }

    /// <summary>Whether the pixels wait for their first read (see <see cref="SetPending"/>).</summary>
    public bool IsPending => _pending != null;

    /// <summary>
    /// The pixels have changed, and <paramref name="fill"/> writes them into the buffer when they
    /// are first read; until then nothing is copied. A later call replaces an unread fill.
    /// </summary>
    public void SetPending(Action<byte[]> fill)
    {
        _pending = fill;
        Revision++;
    }

    /// <summary>
    /// Raised by <see cref="MarkChanged"/> when the pixels were rewritten in place (a screen
    /// capture refreshed every frame); a renderer that sees a new value uploads the pixels again.
    /// </summary>
    public int Revision { get; private set; }

    public void MarkChanged() => Revision++;

    /// <summary>Backend-owned texture, created lazily by the renderer.</summary>
    public object? BackendHandle { get; set; }
}
