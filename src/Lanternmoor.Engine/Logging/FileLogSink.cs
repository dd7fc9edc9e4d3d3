using System.Text;

namespace Lanternmoor.Engine.Logging;

/// <summary>
/// Appends log lines to a file (the game's lanternmoor.log in the data directory), one plain
/// line each with its level prefix, flushed at once so the file is complete after a crash.
/// A file that grew past <see cref="MaxBytes"/> is moved aside to ".old" when the sink opens it.
/// A disk that fails is reported once on the error stream and the sink falls silent: logging
/// never stops the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string DefaultFileName = "lanternmoor.log";
    public const long MaxBytes = 1 << 20;

    private readonly object _gate = new();
    private readonly TextWriter _errorOut;
    private StreamWriter? _writer;
    private bool _failed;
    private bool _disposed;

    /// <param name="errorOut">Where a failure is reported (stderr unless a test gives its own).</param>
    public FileLogSink(string path, TextWriter? errorOut = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _errorOut = errorOut ?? Console.Error;
    }

    public string Path { get; }

    /// <summary>True once the file failed and the sink stopped writing.</summary>
    public bool Failed
    {
        get
        {
            lock (_gate) return _failed;
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_failed || _disposed) return;
            try
            {
                _writer ??= Open();
                _writer.WriteLine(Log.Prefix(level) + message);
                _writer.Flush();
            }
            catch (Exception e)
            {
                Fail(e);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            try
            {
                _writer?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The last lines may be lost; there is nowhere left to say so but stderr, and the game is closing.
            }
            _writer = null;
        }
    }

    private StreamWriter Open()
    {
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var old = new FileInfo(Path);
        if (old.Exists && old.Length > MaxBytes) File.Move(Path, Path + ".old", overwrite: true);
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { NewLine = "\n" };
    }

    private void Fail(Exception e)
    {
        _failed = true;
        try
        {
            _writer?.Dispose();
        }
        catch (Exception)
        {
            // Already failing; the stream is dropped either way.
        }
        _writer = null;
        try
        {
            _errorOut.WriteLine($"lanternmoor: cannot write the log file {Path}: {e.Message}; file logging stops");
            _errorOut.Flush();
        }
        catch (Exception)
        {
            // Even stderr is gone; the game goes on without a log.
        }
    }
}
