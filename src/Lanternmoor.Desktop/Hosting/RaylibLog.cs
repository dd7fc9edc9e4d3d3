using Raylib_cs;

namespace Lanternmoor.Desktop.Hosting;

/// <summary>How much of raylib's own chatter (printed to standard output) the player sees.</summary>
internal static class RaylibLog
{
    /// <summary>Its warnings and errors; never its info lines.</summary>
    public static void Follow() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    public static void ErrorsOnly() => Raylib.SetTraceLogLevel(TraceLogLevel.Error);
}
