using System.Diagnostics;

namespace Lanternmoor.Tests.Window;

/// <summary>Runs the built executable (lanternmoor.dll, copied next to the tests) as a player would.</summary>
public static class LanternmoorProcess
{
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "lanternmoor.dll");

    public static string ContentFile(string name) => Path.Combine(AppContext.BaseDirectory, "content", name);

    /// <summary>
    /// How long a run may take before it counts as hung: far beyond any run on a loaded machine,
    /// so it only ends a hang, never a slow run.
    /// </summary>
    public const int HangSeconds = 600;

    /// <summary>How long the output may stay open after the program ended (a process it started may hold it): a bound on a hang.</summary>
    public static readonly TimeSpan DrainLimit = TimeSpan.FromMinutes(1);

    /// <summary>The exit code and what the program printed; a run that hangs is killed and fails the test.</summary>
    public static (int ExitCode, string Output, string Errors) Run(IEnumerable<string> args, string? display = null, int timeoutSeconds = HangSeconds,
        IReadOnlyDictionary<string, string>? environment = null, string? input = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            RedirectStandardInput = input != null,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Executable);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (display != null) start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        if (input != null)
        {
            process.StandardInput.Write(input);
            process.StandardInput.Close();
        }
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            var said = errors.Wait(DrainLimit) ? errors.Result : "(its output stayed open)";
            Assert.Fail($"lanternmoor {string.Join(' ', args)} did not finish within {timeoutSeconds} s; it printed:\n{said}");
        }
        if (!Task.WaitAll([output, errors], DrainLimit))
            Assert.Fail($"lanternmoor {string.Join(' ', args)} ended, but its output stayed open for {DrainLimit.TotalSeconds} s more (a process it started holds it)");
        return (process.ExitCode, output.Result, errors.Result);
    }
}
