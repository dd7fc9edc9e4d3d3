using System.Diagnostics;
using System.Globalization;
using Lanternmoor.Desktop.Audio;
using Lanternmoor.Desktop.Cli;
using Lanternmoor.Desktop.Hosting;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Scripting;
using Raylib_cs;

namespace Lanternmoor.Desktop.Bench;

/// <summary>
/// "lanternmoor bench-window": the game started as a player starts it (scene, window, sound
/// device, first frame), optionally brought somewhere by a play script played in the window,
/// then played as a player plays it (the window's input read, a still window resting unless the
/// settings say otherwise) with nobody at the controls for some seconds at a frame cap (0: as
/// fast as it goes). It prints when the first frame was on the screen and, at the end, the
/// frames stepped and presented, the process's processor time and its peak memory, in the lines the bare raylib program of bench/ prints too, so the benchmark
/// project can set the two side by side. With --picture it writes the picture on the screen
/// instead, as the plain raylib calls that program draws (the same picture, drawn the plain way).
/// </summary>
public static class WindowBench
{
    internal static int Run(GameLauncher launcher, WindowStart windowStart)
    {
        var options = launcher.Options;
        // Started as the game starts (see CommandRunner's play).
        var scene = windowStart.Open(options.Script != null ? 0 : options.Fps, out var opened, makeGame: options.Script == null);
        if (scene == null) return CommandRunner.BadInput;
        using var window = opened;
        if (window == null) return CommandRunner.Failed;
        // Opened as the game opens it: a script's games before their first frame, the player's game after it.
        using var audio = options.Script != null ? WindowStart.OpenSound(scene) : null;
        using var sound = windowStart.Sound;
        GameSession session;
        if (options.Script is { } script)
        {
            GameSession? started = null;
            // The scene read above plays the first game; a script that starts another reads it afresh.
            var unused = scene;
            var result = PlayScriptRunner.Run(script, () => started = launcher.Start(audio, Interlocked.Exchange(ref unused, null)), Console.Error, new PlayScriptOptions
            {
                Registry = launcher.Registry,
                FrameStepped = window.DrawFrame,
                Screenshot = (_, _) => { },
            });
            if (result != CommandRunner.Ok || started == null) return result == CommandRunner.Ok ? CommandRunner.Failed : result;
            session = started;
            window.SetTargetFps(options.Fps);
        }
        else
        {
            session = windowStart.FirstGame(scene);
        }
        if (options.Picture is { } picture)
        {
            // The picture on the screen now, for the bare program to draw the plain way.
            window.DrawFrame(session.Scene);
            using var bare = new BareScene(session.Scene, GameLauncher.FontPath);
            bare.Save(picture);
            Console.Out.WriteLine($"picture {bare.Count} calls");
            return CommandRunner.Ok;
        }
        var loop = new GameLoop(window, session, launcher.Capture) { RestWhenStill = launcher.Settings.GetBool(SettingKeys.RestWhenStill, true) };
        var start = Stopwatch.GetTimestamp();
        loop.PlayFor(0);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame {start} {Stopwatch.GetTimestamp()}"));
        if (options.Script == null) sound.Open();
        using var self = Process.GetCurrentProcess();
        var cpuBefore = self.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        var drawnBefore = loop.FramesDrawn;
        var frames = loop.PlayFor(options.Seconds);
        var presented = loop.FramesDrawn - drawnBefore;
        var wall = clock.Elapsed.TotalSeconds;
        self.Refresh();
        var cpu = (self.TotalProcessorTime - cpuBefore).TotalSeconds;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames {frames} presented {presented} skipped {loop.FramesSkipped} rests {loop.Rests} wall {wall:F3} cpu {cpu:F3} frame-ms {wall * 1000 / Math.Max(1, frames):F3} peak-bytes {self.PeakWorkingSet64}"));
        return CommandRunner.Ok;
    }
}
