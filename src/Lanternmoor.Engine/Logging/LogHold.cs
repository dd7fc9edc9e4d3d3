namespace Lanternmoor.Engine.Logging;

/// <summary>
/// The lines of work started ahead of a decision (a game's scene read while it still finds out
/// whether it may run at all), held back from the log until the decision: <see cref="Release"/>
/// writes them to the log in their order and lets the work's later lines through; <see cref="Drop"/>
/// forgets them, as if the work had never run. Lines are held for the work's whole flow (the
/// thread that entered and the tasks it starts).
/// </summary>
public sealed class LogHold : ILogSink
{
    private readonly object _gate = new();
    private List<(LogLevel Level, string Message)>? _held = new();
    private bool _dropped;

    /// <summary>Holds the lines of this flow of work until disposed.</summary>
    public IDisposable Enter() => Log.Divert(this);

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_dropped) return;
            if (_held != null)
            {
                _held.Add((level, message));
                return;
            }
            Log.WriteToSinks(level, message);
        }
    }

    /// <summary>Writes the lines held to the log, and lets the later ones through.</summary>
    public void Release()
    {
        lock (_gate)
        {
            if (_held == null) return;
            foreach (var (level, message) in _held) Log.WriteToSinks(level, message);
            _held = null;
        }
    }

    /// <summary>Forgets the lines held and those still to come.</summary>
    public void Drop()
    {
        lock (_gate)
        {
            _dropped = true;
            _held = null;
        }
    }
}
