using Lanternmoor.Engine.Logging;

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
            File.WriteAllText(_path, script);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _failed = true;
            Log.Error($"record: cannot write {_path}: {e.Message}; play goes on without the recording");
            return false;
        }
    }
}
