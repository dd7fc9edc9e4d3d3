using Lanternmoor.Engine.Assets;

namespace Lanternmoor.Engine.Platform.Services;

/// <summary>
/// Captures of the drawn screen. A capture asked for during a frame is taken once that frame
/// has been drawn, so it shows the whole frame; <see cref="CaptureFinished"/> then tells the
/// game on the main thread, before the next frame's updates.
/// </summary>
public interface IScreenCapture
{
    IReadOnlyList<CaptureResolution> Resolutions { get; }

    /// <summary>Raised after every capture that <see cref="UpdateAll"/> asked for; handlers may unsubscribe themselves.</summary>
    event Action? CaptureFinished;

    /// <summary>Asks for a capture at every active resolution; several asks in one frame give one capture.</summary>
    void UpdateAll();

    /// <summary>The latest capture of the first active resolution, or null before the first one.</summary>
    ImageData? FirstActiveTexture { get; }

    /// <summary>Writes the latest capture of each active resolution to "name.png" in the folder; the paths written.</summary>
    IReadOnlyList<string> ExportAll(string folder);

    /// <summary>Writes the next drawn frame, at its own size, to a PNG file at <paramref name="path"/>.</summary>
    void CaptureToFile(string path);
}
