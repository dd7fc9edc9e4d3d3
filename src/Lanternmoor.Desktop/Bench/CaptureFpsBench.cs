using System.Diagnostics;
using Lanternmoor.Desktop.Cli;
using Lanternmoor.Desktop.Hosting;
using Lanternmoor.Game.screens;

namespace Lanternmoor.Desktop.Bench;

/// <summary>
/// "lanternmoor bench-capture": frames per second of the hall, the first room, in one window: on
/// the Android build (the room asks for a screen capture every frame and the phone's banner is
/// up) against the desktop build (the same room, capture asked for too, as on every build) and
/// the desktop build with the capture service taken away (nothing captured, as before the live
/// capture existed), in alternating rounds so all meet the same machine conditions. The game
/// keeps its state in statics, so only one game runs at a time: each round starts each room anew.
/// </summary>
public static class CaptureFpsBench
{
    private const int Rounds = 3;

    private static long _asked;
    private static long _drawn;

    public static int Run(CommandLineOptions options)
    {
        using var window = WindowHost.Open(GameLauncher.FontPath, targetFps: 0);
        if (window == null) return CommandRunner.Failed;
        var variants = new (string Name, string Platform, bool Capture)[]
        {
            ("android (capture on)", "android", true),
            ("desktop (capture on)", "other", true),
            ("desktop (no capture)", "other", false),
        };
        var frames = new long[variants.Length];
        var seconds = new double[variants.Length];
        for (var round = 0; round < Rounds; round++)
        {
            for (var i = 0; i < variants.Length; i++)
            {
                var loop = Room(window, options with { Platform = variants[i].Platform }, variants[i].Capture);
                loop.RunFor(0.3);
                var clock = Stopwatch.StartNew();
                frames[i] += loop.RunFor(options.Seconds);
                seconds[i] += clock.Elapsed.TotalSeconds;
                if (i == 0)
                {
                    _asked += loop.Captures.Asked;
                    _drawn += loop.Captures.Drawn;
                }
            }
        }
        var fps = frames.Zip(seconds, (f, s) => f / s).ToArray();
        Console.Out.WriteLine($"android: {_asked} frames asked for a capture, {_drawn} of them drew a new picture for it");
        for (var i = 0; i < variants.Length; i++) Console.Out.WriteLine($"{variants[i].Name}: {fps[i]:F0} fps");
        Console.Out.WriteLine($"ratio android/desktop (no capture): {fps[0] / fps[2]:F2}");
        Console.Out.WriteLine($"ratio desktop with capture/without: {fps[1] / fps[2]:F2}");
        return CommandRunner.Ok;
    }

    /// <summary>A new game in the hall of the given build, its data in a fresh temporary folder.</summary>
    private static GameLoop Room(WindowHost window, CommandLineOptions options, bool withCapture)
    {
        var launcher = new GameLauncher(options, scripted: true);
        var session = launcher.Start();
        var loop = new GameLoop(window, session, withCapture ? launcher.Capture : null);
        loop.RunFixed(2);
        session.Scene.Root.Find("Title")?.GetComponent<Title>()?.play_fun();
        loop.RunFixed(60);
        return loop;
    }
}
