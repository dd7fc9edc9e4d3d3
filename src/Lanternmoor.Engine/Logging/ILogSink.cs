namespace Lanternmoor.Engine.Logging;

public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>Whether lines of <paramref name="level"/> are kept (a sink that drops them spares the writer making them).</summary>
    bool Takes(LogLevel level) => true;
}
