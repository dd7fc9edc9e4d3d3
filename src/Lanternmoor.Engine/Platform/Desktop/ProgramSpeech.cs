using System.Diagnostics;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform.Services;

namespace Lanternmoor.Engine.Platform.Desktop;

/// <summary>
/// Speaks through a speech program found on the PATH (espeak-ng, then espeak). The program is
/// started directly, never through a shell, with fixed arguments; the text goes to its standard
/// input as plain text (no markup is read from it), so nothing a text says can become an option
/// or a command. A new text stops the one still being said, so a player tabbing quickly hears
/// the newest thing only.
/// </summary>
public sealed class ProgramSpeech : ISpeech, IDisposable
{
    /// <summary>Programs tried in order.</summary>
    public static readonly IReadOnlyList<string> Programs = new[] { "espeak-ng", "espeak" };

    /// <summary>The longest text handed over; a caption is a sentence or two.</summary>
    public const int MaxChars = 500;

    private readonly string _path;
    private readonly Func<ProcessStartInfo, Process?> _start;
    private Process? _speaking;
    private bool _failed;

    public ProgramSpeech(string path, Func<ProcessStartInfo, Process?>? start = null)
    {
        _path = path;
        _start = start ?? Process.Start;
    }

    public string Name => Path.GetFileName(_path);

    /// <summary>The first speech program on the PATH, or null when there is none.</summary>
    public static ProgramSpeech? Find(string? pathVariable = null)
    {
        var path = pathVariable ?? Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var program in Programs)
            foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = Path.Combine(folder, OperatingSystem.IsWindows() ? program + ".exe" : program);
                if (File.Exists(candidate)) return new ProgramSpeech(candidate);
            }
        return null;
    }

    /// <summary>The program's start: the path itself, no shell, standard input for the text; what it prints is read and dropped.</summary>
    public static ProcessStartInfo CommandFor(string path)
    {
        var info = new ProcessStartInfo(path)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = true,
            // What the program says about the sound device (none on a server) is not the game's log.
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Standard speed is quick for a caption read once; -s sets words per minute.
        info.ArgumentList.Add("-s");
        info.ArgumentList.Add("150");
        return info;
    }

    /// <summary>The text as it is handed over: one line, control characters out, cut to <see cref="MaxChars"/>.</summary>
    public static string Clean(string text)
    {
        var chars = text.Select(c => char.IsControl(c) ? ' ' : c).ToArray();
        var line = new string(chars).Trim();
        return line.Length <= MaxChars ? line : line[..MaxChars];
    }

    public void Say(string text)
    {
        var line = Clean(text);
        if (line.Length == 0 || _failed) return;
        Stop();
        try
        {
            _speaking = _start(CommandFor(_path));
            if (_speaking == null) return;
            _speaking.OutputDataReceived += static (_, _) => { };
            _speaking.ErrorDataReceived += static (_, _) => { };
            _speaking.BeginOutputReadLine();
            _speaking.BeginErrorReadLine();
            _speaking.StandardInput.WriteLine(line);
            _speaking.StandardInput.Close();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            // Said once: a program that cannot start will not start on the next focus either.
            _failed = true;
            Log.Warning($"voice: {Name} could not speak: {e.Message}; the voice is off");
        }
    }

    private void Stop()
    {
        var old = _speaking;
        _speaking = null;
        if (old == null) return;
        try
        {
            if (!old.HasExited) old.Kill();
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // It ended on its own in between.
        }
        old.Dispose();
    }

    public void Dispose() => Stop();
}
