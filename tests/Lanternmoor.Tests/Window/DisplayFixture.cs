using System.Diagnostics;

namespace Lanternmoor.Tests.Window;

/// <summary>
/// A display for the window tests: the one the tests run under, or, on Linux without one, a
/// virtual X server (Xvfb) started for them and stopped afterwards. When neither is there the
/// window tests are skipped, with <see cref="MissingReason"/> saying why.
/// </summary>
public class DisplayFixture : IDisposable
{
    private readonly Process? _xvfb;

    public DisplayFixture() : this(Choose(), "1280x720x24")
    {
    }

    /// <param name="screen">The Xvfb screen, width x height x depth, when a server is started.</param>
    protected DisplayFixture(DisplayChoice choice, string screen)
    {
        if (choice.MissingReason != null)
        {
            MissingReason = choice.MissingReason;
            return;
        }
        if (choice.Xvfb == null)
        {
            Display = choice.Display;
            return;
        }
        // -displayfd makes the server pick a free display and print its number once it takes
        // connections; -noreset keeps it from resetting (and refusing a moment) between test runs.
        var start = new ProcessStartInfo(choice.Xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(a);
        _xvfb = Process.Start(start);
        if (_xvfb == null)
        {
            MissingReason = "Xvfb would not start";
            return;
        }
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromMinutes(2)) && int.TryParse(line.Result, out var number))
        {
            Display = ":" + number;
            return;
        }
        MissingReason = "Xvfb did not report a display";
        Stop();
    }

    /// <summary>The DISPLAY value for the program under test (null: the system's own off Linux, or none when <see cref="MissingReason"/> is set).</summary>
    public string? Display { get; }

    public string? MissingReason { get; }

    protected static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);

    private static DisplayChoice Choose()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(current)) return new(Display: current);
        var xvfb = FindOnPath("Xvfb");
        return xvfb == null
            ? new(MissingReason: "no DISPLAY is set and Xvfb is not installed (apt-get install xvfb) to make one")
            : new(Xvfb: xvfb);
    }

    private void Stop()
    {
        if (_xvfb == null) return;
        try
        {
            if (!_xvfb.HasExited) _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        _xvfb.Dispose();
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing) Stop();
    }
}
