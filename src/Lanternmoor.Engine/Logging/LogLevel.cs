namespace Lanternmoor.Engine.Logging;

public enum LogLevel
{
    /// <summary>For the game's developers: counters and raw values. Hidden unless asked for (--log-level debug).</summary>
    Debug = -1,
    Info = 0,
    Warning = 1,
    Error = 2,
}
