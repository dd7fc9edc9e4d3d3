using Lanternmoor.Engine.Logging;
using Raylib_cs;

namespace Lanternmoor.Desktop.Hosting;

/// <summary>How much of raylib's own chatter (printed to standard output) the player sees.</summary>
internal static class RaylibLog
{
    /// <summary>Its warnings when the game logs everything, else only its errors; never its info lines.</summary>
    public static void Follow() =>
        Raylib.SetTraceLogLevel(Log.MinimumLevel == LogLevel.Info ? TraceLogLevel.Warning : TraceLogLevel.Error);

    public static void ErrorsOnly() => Raylib.SetTraceLogLevel(TraceLogLevel.Error);
}
