using System.Diagnostics;
using Lanternmoor.Engine.Logging;

namespace Lanternmoor.Desktop.Hosting;

/// <summary>
/// --watch: each scene that loads is checked, the proof that it can be finished included, in a
/// process of its own (the proof plays the game through the same statics the running game
/// uses), and what it says goes to the log as it comes. A check still running when the next
/// edit arrives is stopped: only the latest scene is worth the proof.
/// </summary>
public sealed class WatchCheck : IDisposable
{
    private readonly string _scenePath;
    private readonly IReadOnlyList<string> _settings;
    private readonly string? _platform;
    private readonly IReadOnlyList<string> _program;
    private Process? _running;

    /// <param name="program">The command that runs lanternmoor; this very program when null.</param>
    public WatchCheck(string scenePath, IReadOnlyList<string> settings, string? platform, IReadOnlyList<string>? program = null)
    {
        _scenePath = Path.GetFullPath(scenePath);
        _settings = settings;
        _platform = platform;
        _program = program ?? ThisProgram();
    }

    /// <summary>This program: its own executable, or the dotnet host and the program's file when started through "dotnet lanternmoor.dll".</summary>
    private static string[] ThisProgram()
    {
        var host = Environment.ProcessPath ?? "dotnet";
        return Path.GetFileNameWithoutExtension(host) == "dotnet" ? new[] { host, typeof(WatchCheck).Assembly.Location } : new[] { host };
    }

    /// <summary>Waits for the check started last to end; false when it is still running after <paramref name="timeout"/>.</summary>
    public bool WaitForEnd(TimeSpan timeout)
    {
        if (_running == null) return true;
        if (!_running.WaitForExit(timeout)) return false;
        // The last lines of its output arrive once the process has ended.
        _running.WaitForExit();
        return true;
    }

    /// <summary>Starts checking the scene as it stands on disk now.</summary>
    public void Start()
    {
        Stop();
        var start = new ProcessStartInfo
        {
            FileName = _program[0],
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var part in _program.Skip(1)) start.ArgumentList.Add(part);
        foreach (var argument in new[] { "check", "--scene", _scenePath, "--log-level", "warning" }) start.ArgumentList.Add(argument);
        if (_platform != null)
        {
            start.ArgumentList.Add("--platform");
            start.ArgumentList.Add(_platform);
        }
        foreach (var setting in _settings)
        {
            start.ArgumentList.Add("--set");
            start.ArgumentList.Add(setting);
        }
        try
        {
            var process = new Process { StartInfo = start };
            process.OutputDataReceived += (_, e) => Report(e.Data);
            process.ErrorDataReceived += (_, e) => Report(e.Data);
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            _running = process;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"watch: the scene could not be checked: {e.Message}");
        }
    }

    private static void Report(string? line)
    {
        if (string.IsNullOrEmpty(line)) return;
        if (line.Contains("warning: ", StringComparison.Ordinal)) Log.Warning("check: " + line);
        else if (line.EndsWith(": ok", StringComparison.Ordinal) || line.Contains(": can be finished", StringComparison.Ordinal) || line.StartsWith("wrote ", StringComparison.Ordinal))
            Log.Info("check: " + line);
        else Log.Error("check: " + line);
    }

    private void Stop()
    {
        if (_running == null) return;
        try
        {
            if (!_running.HasExited) _running.Kill();
        }
        catch (InvalidOperationException)
        {
            // It ended on its own meanwhile.
        }
        _running.Dispose();
        _running = null;
    }

    public void Dispose() => Stop();
}
