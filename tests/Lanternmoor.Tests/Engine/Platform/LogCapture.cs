using Lanternmoor.Engine.Logging;

namespace Lanternmoor.Tests.Engine.Platform;

/// <summary>Catches the log lines written while it is alive. The log is global: tests using it run in the "GameState" collection.</summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture() => Log.AddSink(Sink);

    public MemoryLogSink Sink { get; } = new();

    public IEnumerable<string> Lines() => Sink.Lines.Select(l => l.Message);

    public IEnumerable<string> Lines(LogLevel level) => Sink.Lines.Where(l => l.Level == level).Select(l => l.Message);

    public void Dispose() => Log.RemoveSink(Sink);
}
