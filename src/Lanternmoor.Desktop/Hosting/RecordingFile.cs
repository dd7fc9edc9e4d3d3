using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Storage;

namespace Lanternmoor.Desktop.Hosting;

/// <summary>The file --record keeps up to date; a write that fails is said once and play goes on.</summary>
public sealed class RecordingFile
{
    private readonly string? _path;
    private bool _failed;

    public RecordingFile(string? path)
    {
        _path = path;
    }

    public bool Write(string script)
    {
        if (_path == null || _failed) return false;
        try
        {
            // A FIFO or a device would hold the game at its next write, or take the script nowhere.
            var kind = FileKinds.Of(_path);
            if (kind is not (FileKind.Missing or FileKind.Regular)) throw new RefusedFileException(_path, kind);
            File.WriteAllText(_path, script);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _failed = true;
            Log.Error(e is RefusedFileException
                ? $"record: {e.Message}; play goes on without the recording"
                : $"record: cannot write {_path}: {e.Message}; play goes on without the recording");
            return false;
        }
    }
}
