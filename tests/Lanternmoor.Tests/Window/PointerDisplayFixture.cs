using System.Diagnostics;

namespace Lanternmoor.Tests.Window;

/// <summary>
/// A virtual X server of its own for the real-pointer tests, always, even when the tests run
/// under a display: xdotool moves the pointer of the whole display, which must never be a
/// player's desktop, and the full-screen case needs a screen of known size. The screen is
/// <see cref="ScreenWidth"/> x <see cref="ScreenHeight"/>, not 16:9, so full screen has bars.
/// The tests are skipped, with <see cref="MissingReason"/> saying why, off Linux or when Xvfb
/// or xdotool is not installed.
/// </summary>
public sealed class PointerDisplayFixture : IDisposable
{
    public const int ScreenWidth = 1700;
    public const int ScreenHeight = 1100;

    private readonly Process? _xvfb;

    public PointerDisplayFixture()
    {
        if (!OperatingSystem.IsLinux())
        {
            MissingReason = "the real-pointer test drives an X server (Linux only)";
            return;
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            MissingReason = "Xvfb is not installed (apt-get install xvfb), so there is no display to move a pointer on";
            return;
        }
        if (FindOnPath("xdotool") == null)
        {
            MissingReason = "xdotool is not installed (apt-get install xdotool), so nothing can move the real pointer";
            return;
        }
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd: the server takes a free display number and prints it once it accepts clients.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp", "-noreset" })
            start.ArgumentList.Add(a);
        _xvfb = Process.Start(start);
        if (_xvfb == null)
        {
            MissingReason = "Xvfb would not start";
            return;
        }
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out var number))
        {
            Display = ":" + number;
            return;
        }
        MissingReason = "Xvfb did not report a display";
        Stop();
    }

    /// <summary>The DISPLAY value of the server (null when it is missing).</summary>
    public string? Display { get; }

    public string? MissingReason { get; }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);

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

    public void Dispose() => Stop();
}
