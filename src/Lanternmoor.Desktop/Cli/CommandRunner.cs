using Lanternmoor.Desktop.Audio;
using Lanternmoor.Desktop.Bench;
using Lanternmoor.Desktop.Capture;
using Lanternmoor.Desktop.Hosting;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scripting;
using Lanternmoor.Engine.Storage;
using Lanternmoor.Game.check;
using Lanternmoor.Game.check.proof;
using Lanternmoor.Game.state.jump;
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
        switch (options.Command)
        {
            case "help":
                Console.Out.WriteLine(CommandLine.Usage);
                return Ok;
            case "new":
                return StarterGame.Write(options.Arguments[0], Console.Out, Console.Error);
            case "release":
                return Release.ReleaseCommand.Run(options, Console.Out, Console.Error);
        }
        var log = SetUpLog(options);
        GameLauncher? launcher = null;
        DataFolderLock? claim = null;
        FileLogSink? logFile = null;
        WindowStart? start = null;
        try
        {
            // A play script plays the same in a window as headless: its own data folder, no real browser,
            // a fixed seed; so does the tree, which starts the game only to print it.
            launcher = new GameLauncher(options, scripted: options.Script != null || options.Command is "tree" or "bench-window");
            var game = launcher;
            string? inUse = null;
            int? Preamble()
            {
                if (Identify(game) is { } stop) return stop;
                claim = Claim(game, out logFile, out inUse);
                return claim == null ? Failed : null;
            }
            int? stopped;
            if (OpensWindowFirst(options))
            {
                // The player's game: the window opens (hidden) while the preamble runs beside it.
                start = WindowStart.Begin(launcher, Preamble);
                stopped = start.Preamble();
            }
            else
            {
                if (Identify(launcher) is { } stop) return stop;
                if (options.Command == "check") return Check(launcher, log);
                // The save command reads and writes one file: it may look at a game that is running.
                if (options.Command == "save") return Save(launcher);
                stopped = Preamble();
            }
            if (inUse != null)
            {
                // One game process per data folder: a second one would write the same saves.
                Console.Error.WriteLine("lanternmoor: " + inUse);
                // A game started from a desktop has no one reading its error output: it says so in its window.
                var windowed = options.Command is not ("run" or "bench-fps" or "bench-window" or "bench-capture" or "tree") && options.Script == null;
                if (windowed) FolderInUseNotice.Show(launcher, launcher.Data.Path, inUse, options.Screenshot, options.Frames, start);
                return Failed;
            }
            if (stopped is { } code) return code;
            try
            {
                return options.Command switch
                {
                    "run" => RunScript(launcher),
                    "tree" => Tree(launcher),
                    "bench-fps" => FpsBench.Run(launcher),
                    "bench-window" => WindowBench.Run(launcher, start!),
                    "bench-capture" => CaptureFpsBench.Run(options),
                    _ when options.Script != null => RunScript(launcher),
                    _ => options.Screenshot != null ? Screenshot(launcher, options.Screenshot, options.Frames) : Play(launcher, start!),
                };
            }
            catch (StateJumpException e)
            {
                Console.Error.WriteLine($"lanternmoor: --state {options.State}: {e.Message}");
                return BadInput;
            }
            finally
            {
                // Quitting waits for the saves still on their way to disk.
                SaveWriter.FlushAll();
            }
        }
        finally
        {
            start?.CloseUnshown();
            if (logFile != null)
            {
                Log.RemoveSink(logFile);
                logFile.Dispose();
            }
            claim?.Dispose();
            Log.RemoveSink(log);
            // A scripted run's own data folder goes with it; --data-dir names one to keep.
            launcher?.RemoveTemporaryData();
        }
    }

    /// <summary>
    /// The game's window opens first, beside the rest of the start, for the player's game (and the
    /// benchmark of it); the other commands may stop before any window, or open theirs later.
    /// </summary>
    private static bool OpensWindowFirst(CommandLineOptions options) =>
        options.Command == "bench-window" || (options.Command == "play" && options.Script == null && options.Screenshot == null);

    /// <summary>
    /// Who the game is, which decides its data folder, its window's title and icon; and the start
    /// state, read before anything starts. The exit code when the run ends here (a broken identity
    /// file or state file, as a broken scene does; the version command), else null.
    /// </summary>
    private static int? Identify(GameLauncher launcher)
    {
        var options = launcher.Options;
        GameIdentity identity;
        try
        {
            identity = launcher.Identity;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(e.Message);
            return BadInput;
        }
        if (options.Command == "version")
        {
            Console.Out.WriteLine($"{identity.Name} {identity.Version} (lanternmoor engine {EngineVersion.Current})");
            return Ok;
        }
        WindowHost.Title = identity.Title;
        WindowHost.IconPath = identity.Icon;
        if (options.State != null)
        {
            if (!GameStateFile.TryRead(options.State, out var state, out var error))
            {
                Console.Error.WriteLine("lanternmoor: " + error);
                return BadInput;
            }
            launcher.StartState = state;
        }
        return null;
    }

    /// <summary>
    /// Claims the data folder for this process and opens the run's log there (every line,
    /// whatever --log-level shows); null with <paramref name="problem"/> when it cannot be claimed.
    /// </summary>
    private static DataFolderLock? Claim(GameLauncher launcher, out FileLogSink? logFile, out string? problem)
    {
        logFile = null;
        var claim = DataFolderLock.TryAcquire(launcher.Data.Path, out var why);
        problem = claim == null ? why : null;
        if (claim == null) return null;
        logFile = new FileLogSink(Path.Combine(launcher.Data.Path, FileLogSink.DefaultFileName));
        Log.AddSink(logFile);
        return claim;
    }

    /// <summary>--log-level chooses what reaches stderr; the log file and a play script's expect log still see every line.</summary>
    private static TextWriterLogSink SetUpLog(CommandLineOptions options)
    {
        var shown = options.LogLevel switch
        {
            "debug" => LogLevel.Debug,
            "warning" => LogLevel.Warning,
            "error" => LogLevel.Error,
            _ => LogLevel.Info,
        };
        var sink = new TextWriterLogSink(Console.Error, minimum: shown);
        Log.AddSink(sink);
        return sink;
    }

    /// <summary>save show|write [FILE]: the file named, or the save in the data folder (--data-dir, or the player's).</summary>
    private static int Save(GameLauncher launcher)
    {
        var words = launcher.Options.Arguments;
        var file = words.Count > 1 ? words[1] : Path.Combine(launcher.Data.Path, Lanternmoor.Game.state.Global.game_name + ".txt");
        return Lanternmoor.Game.state.save.SaveCommands.Run(new[] { words[0], file }, Console.In, Console.Out, Console.Error);
    }

    /// <summary>Starts the game headless for one frame, as far as its start-up goes, and prints the tree.</summary>
    private static int Tree(GameLauncher launcher)
    {
        var scene = TryLoad(launcher);
        if (scene == null) return BadInput;
        var session = launcher.Start(null, scene);
        session.Step(1f / 60f, default);
        SceneTreeText.Write(session.Scene.Root, session.Scene.Camera, Console.Out);
        return Ok;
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

    /// <summary>Loads the scene, then looks for what play would meet: errors exit with 2, warnings are only printed.</summary>
    internal static int Check(GameLauncher launcher, ILogSink? log = null)
    {
        if (TryLoad(launcher) is not { } scene) return BadInput;
        // A board whose start cannot be solved is an error like any other, printed first.
        var boardErrors = BoardCheckReport.Report(scene);
        var findings = PlayCheck.Run(scene).ToList();
        foreach (var finding in findings) Console.Error.WriteLine(finding);
        // The settings the game would play with, said as a run says them.
        var settingProblems = SettingRules.UnknownKeys(launcher.Settings).Concat(SettingRules.BadValues(launcher.Settings)).ToList();
        foreach (var problem in settingProblems) Console.Error.WriteLine("warning: " + problem);
        // Only a scene that passes the static checks is played: a fault found there would stop play anyway.
        if (boardErrors == 0 && findings.All(f => f.Severity != CheckSeverity.Error) && scene.Root.GetComponent<Lanternmoor.Game.state.Global>() != null)
        {
            var proof = FinishCheck.Run(launcher, scene, log, Console.Out, Console.Error);
            findings.AddRange(FinishCheck.Findings(proof));
            if (launcher.Options.Walkthrough is { } file && !WriteWalkthrough(file, proof)) return Failed;
        }
        // Every error counts in the tally, so a run that exits with 2 never says "ok".
        var errors = boardErrors + findings.Count(f => f.Severity == CheckSeverity.Error);
        var warnings = findings.Count(f => f.Severity != CheckSeverity.Error) + settingProblems.Count;
        var tally = (errors, warnings) switch
        {
            (0, 0) => "ok",
            (0, _) => $"ok, {Plural(warnings, "warning")}",
            _ => $"{Plural(errors, "error")}, {Plural(warnings, "warning")}",
        };
        Console.Out.WriteLine($"{launcher.ScenePath}: {tally}");
        return errors > 0 ? BadInput : Ok;
    }

    /// <summary>check --walkthrough FILE: the path found, as a play script that run --script plays to the completion page.</summary>
    private static bool WriteWalkthrough(string file, Lanternmoor.Game.check.proof.ProofResult proof)
    {
        if (proof.Outcome != Lanternmoor.Game.check.proof.ProofResult.Outcomes.Finishable)
        {
            Console.Error.WriteLine($"lanternmoor: no walkthrough written to {file}: no path to the completion page was found");
            return true;
        }
        try
        {
            File.WriteAllLines(file, WalkthroughScript.Lines(proof));
            Console.Out.WriteLine($"wrote the walkthrough to {file}; play it with: lanternmoor run --script {file}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"lanternmoor: cannot write {file}: {e.Message}");
            return false;
        }
    }

    private static string Plural(int n, string word) => n == 1 ? $"1 {word}" : $"{n} {word}s";

    private static int Play(GameLauncher launcher, WindowStart start)
    {
        var scene = start.Open(60, out var opened, makeGame: true);
        if (scene == null) return BadInput;
        using var window = opened;
        if (window == null) return Failed;
        window.Renderer.ShowHitboxes = launcher.Options.ShowHitboxes;
        var session = start.FirstGame(scene);
        using var sound = start.Sound;
        using var watchCheck = launcher.Options.Watch ? new WatchCheck(launcher.ScenePath, launcher.Options.SettingArguments, launcher.Options.Platform) : null;
        watchCheck?.Start();
        var recorder = launcher.Options.Record == null ? null : new PlayRecorder(launcher.Options.State == null ? null : PlayRecorder.StateLine(Path.GetFullPath(launcher.Options.State)));
        var loop = new GameLoop(window, session, launcher.Capture)
        {
            Watch = launcher.Options.Watch ? new HotReload(launcher.Load, launcher.Data.Path, scene) : null,
            WatchCheck = watchCheck,
            StartReloaded = loaded => launcher.Start(sound.Device, loaded),
            // A sound cannot be heard before the first frame: the device opens after it.
            AfterFirstFrame = sound.Open,
            Recorder = recorder,
            RestWhenStill = launcher.Settings.GetBool(SettingKeys.RestWhenStill, true),
        };
        var recording = new RecordingFile(launcher.Options.Record);
        if (recorder != null) recorder.Changed += () => recording.Write(recorder.Script());
        launcher.QuitRequested = () => loop.QuitRequested = true;
        loop.Play();
        // The window is closing: the progress reaches the file before the process ends.
        loop.Session.Scene.Root.GetComponent<Lanternmoor.Game.state.Global>()?.save_on_quit();
        if (recorder != null && recording.Write(recorder.Script(loop.Session.Scene.Clock.Time)))
            Log.Info($"record: wrote {launcher.Options.Record}; replay it with: lanternmoor run --script {launcher.Options.Record}");
        return Ok;
    }

    private static int Screenshot(GameLauncher launcher, string file, int frames)
    {
        var scene = TryLoad(launcher);
        if (scene == null) return BadInput;
        using var window = WindowHost.Open(GameLauncher.FontPath, targetFps: 0, launcher.Options.WindowSize);
        if (window == null) return Failed;
        window.Renderer.ShowHitboxes = launcher.Options.ShowHitboxes;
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
        var jump = StateJump.ForScripts(() => launcher.Start());
        if (options.Command == "run" && !options.Window)
            return PlayScriptRunner.Run(script, () => launcher.Start(), Console.Out, new PlayScriptOptions { Registry = launcher.Registry, JumpToState = jump });
        using var window = WindowHost.Open(GameLauncher.FontPath, targetFps: 0, options.WindowSize);
        if (window == null) return Failed;
        window.Renderer.ShowHitboxes = options.ShowHitboxes;
        GameSession? session = null;
        var delivery = new CaptureDelivery(window, launcher.Capture);
        var result = PlayScriptRunner.Run(script, () => session = launcher.Start(), Console.Out, new PlayScriptOptions
        {
            Registry = launcher.Registry,
            JumpToState = (current, file) => session = jump(current, file),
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
