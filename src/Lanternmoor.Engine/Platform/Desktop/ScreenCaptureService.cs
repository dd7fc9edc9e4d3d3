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
