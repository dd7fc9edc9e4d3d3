namespace Lanternmoor.Engine.Logging;

/// <summary>Writes lines to a text writer (stderr, or a log file opened by the host).</summary>
public sealed class TextWriterLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _owns;

    public TextWriterLogSink(TextWriter writer, bool owns = false)
    {
        _writer = writer;
        _owns = owns;
    }

    public void Write(LogLevel level, string message)
    {
        _writer.WriteLine(Log.Prefix(level) + message);
        _writer.Flush();
    }

    public void Dispose()
    {
        if (_owns) _writer.Dispose();
    }
}
