using System.Diagnostics;
using System.Globalization;

namespace Lanternmoor.Tests.Window;

/// <summary>The real pointer and keyboard of an X display, through the xdotool program.</summary>
public sealed class Xdotool
{
    private readonly string _display;

    public Xdotool(string display)
    {
        _display = display;
    }

    /// <summary>
    /// Moves the pointer to a pixel of the window, presses the left button, holds it a moment
    /// and lets it go, then waits a moment more. The window reads the button once a frame, so
    /// a press and release within one frame would never be seen, nor a release and the next
    /// click's press: the hold and the pause after it span several frames.
    /// </summary>
    public void Click(string window, int x, int y) =>
        Run("mousemove", "--window", window, Text(x), Text(y), "mousedown", "1", "sleep", "0.15", "mouseup", "1", "sleep", "0.15");

    /// <summary>
    /// Clicks a pixel of the window <paramref name="times"/> times as quickly as the X server
    /// takes them: each press and its release reach the window together, as a touchpad's tap does.
    /// </summary>
    public void QuickClicks(string window, int x, int y, int times) =>
        Run("mousemove", "--window", window, Text(x), Text(y), "click", "--repeat", Text(times), "--delay", "1", "1");

    /// <summary>Moves the pointer over the window and taps a key there (the window has the keyboard focus).</summary>
    public void Key(string window, string key) =>
        Run("mousemove", "--window", window, "10", "10", "key", key);

    public void Resize(string window, int width, int height) => Run("windowsize", window, Text(width), Text(height));

    /// <summary>The window's size as the X server has it.</summary>
    public (int Width, int Height) Size(string window)
    {
        var values = Run("getwindowgeometry", "--shell", window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split('=', 2))
            .Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => p[1]);
        return (int.Parse(values["WIDTH"], CultureInfo.InvariantCulture), int.Parse(values["HEIGHT"], CultureInfo.InvariantCulture));
    }

    /// <summary>The id of the one visible window with this title, waiting for it to appear.</summary>
    public string FindWindow(string title, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var (exit, output) = TryRun("search", "--onlyvisible", "--name", "^" + title + "$");
            var ids = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (exit == 0 && ids.Length == 1) return ids[0];
            if (ids.Length > 1) Assert.Fail($"{ids.Length} windows are titled {title}");
            if (DateTime.UtcNow > deadline) Assert.Fail($"no window titled {title} appeared within {timeout.TotalSeconds} s");
            Thread.Sleep(100);
        }
    }

    private string Run(params string[] args)
    {
        var (exit, output) = TryRun(args);
        Assert.True(exit == 0, $"xdotool {string.Join(' ', args)} failed with {exit}: {output}");
        return output;
    }

    private (int Exit, string Output) TryRun(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = _display;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // A bound on a hang: xdotool itself takes a fraction of a second, its own sleeps included.
        if (!process.WaitForExit(120_000))
        {
            process.Kill();
            Assert.Fail($"xdotool {string.Join(' ', args)} did not finish within 120 s");
        }
        if (!Task.WaitAll([output, errors], LanternmoorProcess.DrainLimit)) Assert.Fail($"xdotool {string.Join(' ', args)} ended, but its output stayed open");
        return (process.ExitCode, output.Result + errors.Result);
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
