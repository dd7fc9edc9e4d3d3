using Lanternmoor.Engine.Assets;

namespace Lanternmoor.Engine.Platform.Services;

/// <summary>One size the screen is captured at, with its latest capture.</summary>
public sealed class CaptureResolution
{
    /// <param name="width">0 (with height 0) captures at the size of the drawn frame.</param>
    public CaptureResolution(string name, int width, int height, bool active = true)
    {
        if (width < 0 || height < 0 || (width == 0) != (height == 0))
            throw new ArgumentOutOfRangeException(nameof(width), "a capture size is positive, or 0 × 0 for the frame's own size");
        Name = name;
        Width = width;
        Height = height;
        Active = active;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public bool Active { get; set; }

    public bool IsFrameSize => Width == 0;

    /// <summary>The latest capture; the same object is refreshed in place while its size stays (see <see cref="ImageData.Revision"/>).</summary>
    public ImageData? Texture { get; internal set; }
}
