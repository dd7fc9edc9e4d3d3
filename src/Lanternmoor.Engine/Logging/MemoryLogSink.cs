namespace Lanternmoor.Engine.Logging;

/// <summary>
/// Keeps every line in memory so tests and play scripts can read what was logged. Lines may come
/// from any thread (workers log too): writing is locked, and a reader gets a copy made under the
/// same lock, so it may look while others still log.
/// </summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    /// <summary>The lines so far, copied (see <see cref="Snapshot"/>).</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => Snapshot();

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    /// <summary>The lines so far, copied.</summary>
    public List<(LogLevel Level, string Message)> Snapshot()
    {
        lock (_lines) return new(_lines);
    }

    public bool Contains(string text)
    {
        lock (_lines) return _lines.Exists(l => l.Message.Contains(text, StringComparison.Ordinal));
    }

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }
}
