using System.Diagnostics;
using System.Globalization;

namespace Lanternmoor.Bench.Window;

/// <summary>
/// One run of the game or the bare program as a process of its own: when its first frame was
/// on the screen after the launch, and the figures its last line reports for the seconds after it.
/// </summary>
internal sealed record ProcessRun(double LaunchSeconds, int Frames, int Presented, double Wall, double Cpu, double FrameMs, long PeakBytes)
{
    public double Cores => Cpu / Math.Max(Wall, 1e-9);

    public static ProcessRun Start(string executable, IEnumerable<string> arguments, string workingDirectory)
    {
        var info = new ProcessStartInfo(executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        // The monotonic clock the child stamps its first frame with is the same machine-wide one.
        var launched = Stopwatch.GetTimestamp();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("cannot start " + executable);
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var first = lines.LastOrDefault(l => l.StartsWith("first-frame ", StringComparison.Ordinal));
        var report = lines.LastOrDefault(l => l.StartsWith("frames ", StringComparison.Ordinal));
        if (process.ExitCode != 0 || first == null || report == null)
            throw new InvalidOperationException($"{Path.GetFileName(executable)} {string.Join(' ', arguments)} exited with {process.ExitCode}:\n{output}{errors.Result}");
        var shown = long.Parse(first.Split(' ')[2], CultureInfo.InvariantCulture);
        var f = report.Split(' ');
        double Field(string name) => double.Parse(f[Array.IndexOf(f, name) + 1], CultureInfo.InvariantCulture);
        // An older build reports no presented frames: it presented every frame it stepped.
        var presented = Array.IndexOf(f, "presented") < 0 ? (int)Field("frames") : (int)Field("presented");
        return new ProcessRun((shown - launched) / (double)Stopwatch.Frequency, (int)Field("frames"), presented, Field("wall"), Field("cpu"),
            Field("frame-ms"), (long)Field("peak-bytes"));
    }
}
