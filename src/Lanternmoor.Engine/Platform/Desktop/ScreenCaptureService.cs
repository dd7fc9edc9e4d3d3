using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform.Services;

namespace Lanternmoor.Engine.Platform.Desktop;

/// <summary>
/// The screen capture for any host that can read back its drawn frame. The host calls
/// <see cref="DeliverFrame"/> after drawing a frame whenever <see cref="HasPendingWork"/> is
/// set; everything else (scaling to the resolutions, the notification, the PNG files) happens
/// here, on the main thread. File failures are logged, never thrown into the game.
/// </summary>
public sealed class ScreenCaptureService : IScreenCapture
{
    private readonly List<CaptureResolution> _resolutions;
    private readonly List<string> _pendingFiles = new();
    private bool _updateRequested;

    /// <summary>Without resolutions given, one capture ("screen") at the frame's own size.</summary>
    public ScreenCaptureService(IEnumerable<CaptureResolution>? resolutions = null)
    {
        _resolutions = resolutions?.ToList() ?? [new CaptureResolution("screen", 0, 0)];
    }

    public event Action? CaptureFinished;

    public IReadOnlyList<CaptureResolution> Resolutions => _resolutions;

    /// <summary>Set while a capture or a file waits for the next drawn frame.</summary>
    public bool HasPendingWork => _updateRequested || _pendingFiles.Count > 0;

    public ImageData? FirstActiveTexture => _resolutions.FirstOrDefault(r => r.Active)?.Texture;

    public void UpdateAll() => _updateRequested = true;

    public void CaptureToFile(string path) => _pendingFiles.Add(path);

    /// <summary>
    /// The drawn frame (RGBA, top row first). The service does not keep <paramref name="frame"/>
    /// itself; the host may reuse its buffer afterwards.
    /// </summary>
    public void DeliverFrame(ImageData frame)
    {
        var files = _pendingFiles.ToArray();
        _pendingFiles.Clear();
        foreach (var path in files) WriteFile(frame, path);

        if (!_updateRequested) return;
        _updateRequested = false;
        foreach (var resolution in _resolutions)
        {
            if (!resolution.Active) continue;
            var width = resolution.IsFrameSize ? frame.Width : resolution.Width;
            var height = resolution.IsFrameSize ? frame.Height : resolution.Height;
            var texture = resolution.Texture;
            if (texture == null || texture.Width != width || texture.Height != height)
            {
                texture = new ImageData(width, height, new byte[width * height * 4]);
                resolution.Texture = texture;
            }
            ImageScaler.Resize(frame, texture);
            texture.MarkChanged();
        }
        CaptureFinished?.Invoke();
    }

    /// <summary>
    /// The frame just drawn is the same picture as the one captured last (the host knows its
    /// drawing did not change): the captures stand as they are and the notification is raised.
    /// False when there is no earlier capture of that size to stand for it.
    /// </summary>
    public bool DeliverUnchanged(int width, int height)
    {
        if (_pendingFiles.Count > 0 || !_updateRequested) return false;
        foreach (var resolution in _resolutions)
        {
            if (!resolution.Active) continue;
            if (resolution.Texture == null) return false;
            if (resolution.IsFrameSize && (resolution.Texture.Width != width || resolution.Texture.Height != height)) return false;
        }
        _updateRequested = false;
        CaptureFinished?.Invoke();
        return true;
    }

    /// <summary>
    /// The drawn frame, of <paramref name="width"/> × <paramref name="height"/>, whose pixels
    /// <paramref name="read"/> writes into a buffer (RGBA, top row first) only when a capture is
    /// first read: a capture nobody looks at costs no copy. <paramref name="read"/> must give this
    /// frame's picture whenever it is called, until the next delivery (the host keeps the frame).
    /// </summary>
    public void DeliverPending(int width, int height, Action<byte[]> read)
    {
        if (_pendingFiles.Count > 0)
        {
            var frame = new ImageData(width, height, new byte[width * height * 4]);
            read(frame.Rgba);
            DeliverFrame(frame);
            return;
        }
        if (!_updateRequested) return;
        _updateRequested = false;
        byte[]? shared = null;
        foreach (var resolution in _resolutions)
        {
            if (!resolution.Active) continue;
            var w = resolution.IsFrameSize ? width : resolution.Width;
            var h = resolution.IsFrameSize ? height : resolution.Height;
            var texture = resolution.Texture;
            if (texture == null || texture.Width != w || texture.Height != h)
            {
                texture = new ImageData(w, h, new byte[w * h * 4]);
                resolution.Texture = texture;
            }
            if (resolution.IsFrameSize) texture.SetPending(read);
            else
                texture.SetPending(pixels =>
                {
                    // Resolutions of another size are scaled from one read of the frame, shared by all of them.
                    if (shared == null)
                    {
                        shared = new byte[width * height * 4];
                        read(shared);
                    }
                    ImageScaler.Resize(new ImageData(width, height, shared), new ImageData(w, h, pixels));
                });
        }
        CaptureFinished?.Invoke();
    }

    /// <summary>Fills in every capture still pending, before the host draws over the frame they read from.</summary>
    public void ResolvePending()
    {
        foreach (var resolution in _resolutions)
            if (resolution.Texture is { IsPending: true } texture) _ = texture.Rgba;
    }

    public IReadOnlyList<string> ExportAll(string folder)
    {
        var written = new List<string>();
        foreach (var resolution in _resolutions)
        {
            if (!resolution.Active || resolution.Texture == null) continue;
            var path = Path.Combine(folder, resolution.Name + ".png");
            if (WriteFile(resolution.Texture, path)) written.Add(path);
        }
        return written;
    }

    private static bool WriteFile(ImageData image, string path)
    {
        try
        {
            PngWriter.WriteFile(image, path);
            Log.Info("capture: wrote " + path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"capture: cannot write {path}: {e.Message}");
            return false;
        }
    }
}
