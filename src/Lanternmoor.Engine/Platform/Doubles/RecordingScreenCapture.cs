using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Platform.Services;

namespace Lanternmoor.Engine.Platform.Doubles;

/// <summary>A screen capture for tests: counts the asks, and finishes a capture only when the test hands it a texture.</summary>
public sealed class RecordingScreenCapture : IScreenCapture
{
    private readonly List<CaptureResolution> _resolutions = [new CaptureResolution("screen", 0, 0)];
    private readonly List<string> _files = new();
    private readonly List<string> _exportFolders = new();
    private Action? _finished;

    public IReadOnlyList<CaptureResolution> Resolutions => _resolutions;

    public event Action? CaptureFinished
    {
        add => _finished += value;
        remove => _finished -= value;
    }

    public int FinishedHandlers => _finished?.GetInvocationList().Length ?? 0;

    public int UpdateCount { get; private set; }

    public IReadOnlyList<string> FilesRequested => _files;

    public IReadOnlyList<string> ExportFolders => _exportFolders;

    public ImageData? FirstActiveTexture => _resolutions.FirstOrDefault(r => r.Active)?.Texture;

    public void UpdateAll() => UpdateCount++;

    public void CaptureToFile(string path) => _files.Add(path);

    public IReadOnlyList<string> ExportAll(string folder)
    {
        _exportFolders.Add(folder);
        return [];
    }

    /// <summary>Ends a capture: <paramref name="texture"/> becomes the first resolution's capture and the notification is raised.</summary>
    public void Finish(ImageData texture)
    {
        _resolutions[0].Texture = texture;
        _finished?.Invoke();
    }
}
