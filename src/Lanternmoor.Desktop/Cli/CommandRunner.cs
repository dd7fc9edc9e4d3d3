using Lanternmoor.Desktop.Audio;
using Lanternmoor.Desktop.Bench;
using Lanternmoor.Desktop.Capture;
using Lanternmoor.Desktop.Hosting;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scripting;
using Lanternmoor.Engine.Storage;
using Lanternmoor.Game.state.save;

namespace Lanternmoor.Desktop.Cli;

/// <summary>Carries out a parsed command line; the result is the process exit code.</summary>
public static class CommandRunner
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int BadInput = 2;

    public static int Run(CommandLineOptions options)
    {
        if (options.Command == "help")
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return Ok;
        }
        SetUpLog(options);
        // A play script plays the same in a window as headless: its own data folder, no real browser, a fixed seed.
        var launcher = new GameLauncher(options, scripted: options.Script != null);
        if (options.Command == "check") return Check(launcher);

        // One game process per data folder: a second one would write the same saves.
        using var claim = DataFolderLock.TryAcquire(launcher.Data.Path, out var problem);
        if (claim == null)
        {
            Console.Error.WriteLine("lanternmoor: " + problem);
            // A game started from a desktop has no one reading its error output: it says so in its window.
            var windowed = options.Command is not ("run" or "bench-fps" or "bench-capture") && options.Script == null;
            if (windowed && problem.StartsWith(DataFolderLock.InUse, StringComparison.Ordinal))
                FolderInUseNotice.Show(launcher, launcher.Data.Path, options.Screenshot, options.Frames);
            return Failed;
        }
        try
        {
            return options.Command switch
            {
                "run" => RunScript(launcher),
                "bench-fps" => FpsBench.Run(launcher),
                "bench-capture" => CaptureFpsBench.Run(options),
                _ when options.Script != null => RunScript(launcher),
                _ => options.Screenshot != null ? Screenshot(launcher, options.Screenshot, options.Frames) : Play(launcher),
            };
        }
        finally
        {
            // Quitting waits for the saves still on their way to disk.
            SaveWriter.FlushAll();
        }
    }

    /// <summary>--log-level chooses what reaches stderr; the log file and a play script's expect log still see every line.</summary>
    private static void SetUpLog(CommandLineOptions options)
    {
        var shown = options.LogLevel switch
        {
            "warning" => LogLevel.Warning,
            "error" => LogLevel.Error,
            _ => LogLevel.Info,
        };
        Log.AddSink(new TextWriterLogSink(Console.Error, minimum: shown));
    }

    /// <summary>Reads the scene; a content error is printed (file, line, node, field) and null returned.</summary>
    internal static LoadedScene? TryLoad(GameLauncher launcher)
    {
        try
        {
            return launcher.Load();
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(e.Message);
            return null;
        }
    }

    private static int Check(GameLauncher launcher)
    {
        if (TryLoad(launcher) is not { } scene) return BadInput;
        if (BoardCheckReport.Failed(scene)) return BadInput;
        Console.Out.WriteLine($"{launcher.ScenePath}: ok");
        return Ok;
    }

    private static int Play(GameLauncher launcher)
    {
        var scene = TryLoad(launcher);
        if (scene == null) return BadInput;
        using var window = WindowHost.Open(GameLauncher.FontPath, size: launcher.Options.WindowSize);
        if (window == null) return Failed;
        using var audio = AudioDevice.Open();
        var session = launcher.Start(audio, scene);
        var loop = new GameLoop(window, session, launcher.Capture);
        launcher.QuitRequested = () => loop.QuitRequested = true;
        loop.Play();
        // The window is closing: the progress reaches the file before the process ends.
        session.Scene.Root.GetComponent<Lanternmoor.Game.state.Global>()?.save_on_quit();
        return Ok;
    }

    private static int Screenshot(GameLauncher launcher, string file, int frames)
    {
        var scene = TryLoad(launcher);
        if (scene == null) return BadInput;
        using var window = WindowHost.Open(GameLauncher.FontPath, targetFps: 0, launcher.Options.WindowSize);
        if (window == null) return Failed;
        var session = launcher.Start(null, scene);
        new GameLoop(window, session, launcher.Capture).RunFixed(frames);
        if (!TrySave(window, file)) return Failed;
        Log.Info($"screenshot: wrote {file} after {frames} frame(s)");
        return Ok;
    }

    /// <summary>A play script's screenshot file: inside --shots DIR, else the data folder's "screenshots".</summary>
    private static string ShotPath(GameLauncher launcher, string name)
    {
        var folder = launcher.Options.ShotsDirectory ?? Path.Combine(launcher.Data.Path, "screenshots");
        var path = Path.GetFullPath(Path.Combine(folder, name));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Log.Info($"screenshot: {path}");
        return path;
    }

    private static bool TrySave(WindowHost window, string file)
    {
        try
        {
            window.Capture.SavePng(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"lanternmoor: cannot write {file}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Plays a play script: headless (run), or drawn in a window where its screenshots are real
    /// captures (run --window, and the script given to play). With --screenshot the frame where
    /// the script ends, passed or stopped at a failing line, is written too; the exit code is
    /// the script's, or 1 when the script passed and the picture could not be written.
    /// </summary>
    private static int RunScript(GameLauncher launcher)
    {
        var options = launcher.Options;
        var script = options.Script!;
        if (options.Command == "run" && !options.Window)
            return PlayScriptRunner.Run(script, () => launcher.Start(), Console.Out, new PlayScriptOptions { Registry = launcher.Registry });
        using var window = WindowHost.Open(GameLauncher.FontPath, targetFps: 0, options.WindowSize);
        if (window == null) return Failed;
        GameSession? session = null;
        var delivery = new CaptureDelivery(window, launcher.Capture);
        var result = PlayScriptRunner.Run(script, () => session = launcher.Start(), Console.Out, new PlayScriptOptions
        {
            Registry = launcher.Registry,
            FrameStepped = scene =>
            {
                window.DrawFrame(scene);
                delivery.AfterDraw();
            },
            Screenshot = (_, name) => window.Capture.SavePng(ShotPath(launcher, name)),
        });
        if (options.Screenshot is not { } file) return result;
        if (session == null)
        {
            Console.Error.WriteLine("lanternmoor: no screenshot written: the game did not start");
            return result;
        }
        try
        {
            // Drawn once more: a script that ends on expect or set lines shows the state it left.
            window.DrawFrame(session.Scene);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"lanternmoor: no screenshot written: the last frame could not be drawn: {e.Message}");
            return result == Ok ? Failed : result;
        }
        if (!TrySave(window, file)) return result == Ok ? Failed : result;
        Log.Info($"screenshot: wrote {file} where the script ended");
        return result;
    }
}
