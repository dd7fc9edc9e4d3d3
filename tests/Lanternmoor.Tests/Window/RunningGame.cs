using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace Lanternmoor.Tests.Window;

/// <summary>
/// The real executable playing in its window, started by a test and killed when the test is
/// done. Its log lines (standard error) are read as they come, in order: a test waits for the
/// next line of a kind and sees the ones before it.
/// </summary>
public sealed class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();
    private readonly StringBuilder _seen = new();

    public RunningGame(IEnumerable<string> args, string display)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(LanternmoorProcess.Executable);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, _) => { };
        _process.ErrorDataReceived += (_, e) =>
        {
            try
            {
                if (e.Data != null) _lines.Add(e.Data);
                else _lines.CompleteAdding();
            }
            catch (Exception ex) when (ex is InvalidOperationException or ObjectDisposedException)
            {
                // A line after the end (the test is done with the game): nobody reads it.
            }
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Every line read so far, for failure messages.</summary>
    public string Seen => _seen.ToString();

    /// <summary>
    /// Reads lines until one matches; the lines passed over stay in <see cref="Seen"/>. A game
    /// that exits or stays silent for <paramref name="timeout"/> fails the test, with its log.
    /// </summary>
    public string WaitFor(Func<string, bool> match, string what, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !_lines.TryTake(out var line, left))
            {
                var ended = _lines.IsAddingCompleted ? $"the game ended (exit code {ExitCode()})" : $"nothing within {timeout.TotalSeconds} s";
                Assert.Fail($"waited for {what}: {ended}; its log:\n{Seen}");
                return "";
            }
            _seen.AppendLine(line);
            if (match(line)) return line;
        }
    }

    private string ExitCode() => _process.WaitForExit(5000) ? _process.ExitCode.ToString(System.Globalization.CultureInfo.InvariantCulture) : "?";

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            // The asynchronous wait also lets the log readers reach the end of the output; bounded,
            // as a process the game started could hold the output open.
            _process.WaitForExitAsync().Wait(LanternmoorProcess.DrainLimit);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
        _lines.Dispose();
    }
}
