namespace Lanternmoor.Engine.Logging;

/// <summary>
/// The engine's one log. Plain text lines with a level; sinks decide where they go
/// (stderr, a file in the data directory, a test's memory buffer).
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly object Gate = new();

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
        lock (Gate)
        {
            for (var i = 0; i < Sinks.Count; i++)
                if (Sinks[i].Takes(level)) return true;
        }
        return false;
    }

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            for (var i = 0; i < Sinks.Count; i++) Sinks[i].Write(level, message);
        }
    }

    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug: ",
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "",
    };
}
