using Lanternmoor.Engine.Logging;
using Raylib_cs;

namespace Lanternmoor.Desktop.Hosting;

/// <summary>
/// The game's icon, decoded into pixels the window takes. Decoding a PNG is plain work (no
/// window needed), so a window's start has a worker do it while the window opens; only handing
/// the pixels to the window is left to the main thread.
/// </summary>
internal sealed class WindowIcon : IDisposable
{
    private Image _image;
    private bool _owned;

    private WindowIcon(string path, Image image, bool valid)
    {
        Path = path;
        _image = image;
        _owned = valid;
    }

    public string Path { get; }

    /// <summary>Whether the file could be read as an image.</summary>
    public bool Valid => _owned;

    /// <summary>The icon at <paramref name="path"/> read and made RGBA (as the window wants it); null without a path.</summary>
    public static WindowIcon? Decode(string? path)
    {
        if (path == null) return null;
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image)) return new WindowIcon(path, image, valid: false);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return new WindowIcon(path, image, valid: true);
    }

    /// <summary>Puts the icon on the open window; one that could not be read leaves the system's, with a warning.</summary>
    public void Show()
    {
        if (!_owned)
        {
            Log.Warning($"window: cannot read the icon {Path}");
            return;
        }
        Raylib.SetWindowIcon(_image);
        Dispose();
    }

    public void Dispose()
    {
        if (!_owned) return;
        _owned = false;
        Raylib.UnloadImage(_image);
        _image = default;
    }
}
