namespace Lanternmoor.Engine.Logging;

/// <summary>
/// The engine's one log. Plain text lines with a level; sinks decide where they go
/// (stderr, a file in the data directory, a test's memory buffer).
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly object Gate = new();

    // Where the lines of a flow of work go instead of the sinks, while a LogHold holds them.
    private static readonly AsyncLocal<ILogSink?> Diverted = new();

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }

    /// <summary>A line for the game's developers (a counter, a raw value); the window's error output hides it unless --log-level debug.</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Whether any sink keeps lines of <paramref name="level"/>: a line that costs something to make (a board's values) is made only then.</summary>
    public static bool Wants(LogLevel level)
    {
        if (Diverted.Value != null) return true;
        lock (Gate)
        {
            for (var i = 0; i < Sinks.Count; i++)
                if (Sinks[i].Takes(level)) return true;
        }
        return false;
    }

    public static void Write(LogLevel level, string message)
    {
        if (Diverted.Value is { } diverted)
        {
            diverted.Write(level, message);
            return;
        }
        WriteToSinks(level, message);
    }

    internal static void WriteToSinks(LogLevel level, string message)
    {
        lock (Gate)
        {
            for (var i = 0; i < Sinks.Count; i++) Sinks[i].Write(level, message);
        }
    }

    /// <summary>Sends this flow of work's lines to <paramref name="sink"/> instead, until disposed (see <see cref="LogHold"/>).</summary>
    internal static IDisposable Divert(ILogSink sink)
    {
        var before = Diverted.Value;
        Diverted.Value = sink;
        return new Restore(before);
    }

    private sealed class Restore(ILogSink? before) : IDisposable
    {
        public void Dispose() => Diverted.Value = before;
    }

    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug: ",
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "",
    };
}
