/*
 * Generates a starter project, runs a WatchCheck on its scene and reads the verdict from an
 * in-memory log sink. The sink joins the shared Log before the check starts, so no early line is
 * lost, and leaves it in the finally block even when the wait fails.
 */
using Lanternmoor.Desktop.Hosting;
using Lanternmoor.Engine.Logging;

namespace Lanternmoor.Tests.Window;

/// <summary>--watch checks each scene that loads, the proof that it can be finished included, in a process of its own, into the log.</summary>
public sealed class WatchCheckTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanternmoor-watch-check-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_scene_that_loads_is_proven_and_the_verdict_reaches_the_log()
    {
        var (code, output, errors) = LanternmoorProcess.Run(new[] { "new", _folder });
        Assert.True(code == 0, output + errors);
        var scene = Path.Combine(_folder, "game.yaml");
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            // The last argument is the command prefix: the dotnet host, taken from
            // DOTNET_HOST_PATH when set, then the program it runs.
            using var check = new WatchCheck(scene, Array.Empty<string>(), null,
                new[] { Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", LanternmoorProcess.Executable });
            check.Start();
            Assert.True(check.WaitForEnd(TimeSpan.FromMinutes(10)), "the check did not end");
        }
        finally
        {
            Log.RemoveSink(sink);
        }
        // Log is static, so other messages may arrive too; the scene's unique path picks out this
        // check's lines.
        var lines = sink.Lines.Select(l => l.Message).Where(l => l.Contains("check: " + scene, StringComparison.Ordinal)).ToList();
        Assert.Contains(lines, l => l.Contains(": can be finished: the completion page in ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith(scene + ": ok", StringComparison.Ordinal));
    }
}
