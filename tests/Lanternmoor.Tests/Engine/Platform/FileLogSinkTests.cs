/*
 * Tests the log sink that writes to a file: its line format, appending over several runs, moving a
 * large file aside, and its behaviour on failure or after disposal. The tests work on real files
 * in _dir, a new temporary folder for each test. Where the log is read back, the sink is disposed
 * first so that its lines are on disk.
 */
using Lanternmoor.Engine.Logging;

namespace Lanternmoor.Tests.Engine.Platform;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanternmoor-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Lines_are_appended_with_their_level_prefix_across_runs()
    {
        // The "data" folder does not exist yet, so the sink has to create it.
        var path = Path.Combine(_dir, "data", FileLogSink.DefaultFileName);
        using (var first = new FileLogSink(path))
        {
            first.Write(LogLevel.Info, "load game");
            first.Write(LogLevel.Warning, "settings: unknown platform");
        }
        using (var second = new FileLogSink(path))
        {
            second.Write(LogLevel.Error, "web: refused");
        }

        Assert.Equal("load game\nwarning: settings: unknown platform\nerror: web: refused\n", File.ReadAllText(path));
    }

    [Fact]
    public void A_failing_disk_is_reported_once_and_then_the_sink_falls_silent()
    {
        // A regular file stands where the log's folder should be, which makes opening the log fail
        // without touching permissions.
        var blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        var errors = new StringWriter();
        var sink = new FileLogSink(Path.Combine(blocker, "lanternmoor.log"), errors);

        sink.Write(LogLevel.Info, "one");
        sink.Write(LogLevel.Error, "two");

        Assert.True(sink.Failed);
        var report = errors.ToString();
        // Two writes were tried, but the first failure sets Failed and the second adds no report.
        Assert.Single(report.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("lanternmoor.log", report);
    }

    [Fact]
    public void A_log_that_grew_too_big_is_moved_aside_when_opened()
    {
        var path = Path.Combine(_dir, FileLogSink.DefaultFileName);
        // Each 'x' takes one byte and WriteAllText adds no byte order mark, so the file is exactly
        // one byte over the limit.
        File.WriteAllText(path, new string('x', (int)FileLogSink.MaxBytes + 1));

        using (var sink = new FileLogSink(path)) sink.Write(LogLevel.Info, "fresh");

        Assert.Equal("fresh\n", File.ReadAllText(path));
        Assert.Equal(FileLogSink.MaxBytes + 1, new FileInfo(path + ".old").Length);
    }

    [Fact]
    public void Writes_after_dispose_are_dropped()
    {
        var path = Path.Combine(_dir, FileLogSink.DefaultFileName);
        var sink = new FileLogSink(path);
        sink.Write(LogLevel.Info, "kept");
        sink.Dispose();

        sink.Write(LogLevel.Info, "late");

        Assert.Equal("kept\n", File.ReadAllText(path));
        // A late write is dropped quietly and does not count as a disk failure.
        Assert.False(sink.Failed);
    }
}
