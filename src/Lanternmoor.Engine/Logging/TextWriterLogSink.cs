namespace Lanternmoor.Engine.Logging;

/// <summary>Writes lines to a text writer (stderr, or a log file opened by the host).</summary>
public sealed class TextWriterLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _owns;
    private readonly LogLevel _minimum;

    /// <param name="minimum">Lines below this level are not written here (other sinks, such as a play script's, still get them).</param>
    public TextWriterLogSink(TextWriter writer, bool owns = false, LogLevel minimum = LogLevel.Info)
    {
        _writer = writer;
        _owns = owns;
        _minimum = minimum;
    }

    public bool Takes(LogLevel level) => level >= _minimum;

    public void Write(LogLevel level, string message)
    {
        if (level < _minimum) return;
        _writer.WriteLine(Log.Prefix(level) + message);
        _writer.Flush();
    }

    public void Dispose()
    {
        if (_owns) _writer.Dispose();
    }
}
