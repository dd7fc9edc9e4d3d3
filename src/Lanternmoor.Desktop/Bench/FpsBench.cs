using System.Diagnostics;
using Lanternmoor.Desktop.Cli;
using Lanternmoor.Desktop.Hosting;

namespace Lanternmoor.Desktop.Bench;

/// <summary>
/// "lanternmoor bench-fps": frames per second of the scene through the game's renderer against
/// the same shapes drawn by plain raylib calls, in one window, in alternating rounds so both
/// meet the same machine conditions.
/// </summary>
public static class FpsBench
{
    private const int Rounds = 3;

    public static int Run(GameLauncher launcher)
    {
        var scene = CommandRunner.TryLoad(launcher);
        if (scene == null) return CommandRunner.BadInput;
        using var window = WindowHost.Open(GameLauncher.FontPath, targetFps: 0);
        if (window == null) return CommandRunner.Failed;
        var session = launcher.Start(null, scene);
        var loop = new GameLoop(window, session, null);
        loop.RunFixed(1);
        using var bare = new BareScene(session.Scene, GameLauncher.FontPath);

        var seconds = launcher.Options.Seconds;
        loop.RunFor(0.5);
        bare.RunFor(0.5);
        // Warmed up: from here on the drawing should allocate nothing.
        var allocatedBefore = loop.DrawingAllocatedBytes;
        var framesBefore = loop.FramesDrawn;
        long gameFrames = 0, keptFrames = 0, bareFrames = 0;
        double gameSeconds = 0, keptSeconds = 0, bareSeconds = 0;
        for (var round = 0; round < Rounds; round++)
        {
            // Each frame drawn in full, as when something moves on the screen.
            window.Renderer.KeepStillFrames = false;
            var clock = Stopwatch.StartNew();
            gameFrames += loop.RunFor(seconds);
            gameSeconds += clock.Elapsed.TotalSeconds;
            clock.Restart();
            bareFrames += bare.RunFor(seconds);
            bareSeconds += clock.Elapsed.TotalSeconds;
            // The still scene as the game shows it: the kept picture copied.
            window.Renderer.KeepStillFrames = true;
            clock.Restart();
            keptFrames += loop.RunFor(seconds);
            keptSeconds += clock.Elapsed.TotalSeconds;
        }
        var gameFps = gameFrames / gameSeconds;
        var keptFps = keptFrames / keptSeconds;
        var bareFps = bareFrames / bareSeconds;
        Console.Out.WriteLine($"scene: {launcher.ScenePath}");
        Console.Out.WriteLine($"game renderer: {gameFps:F0} fps, {1000 / gameFps:F2} ms a frame (scene step, drawing order, letterboxed drawing, every frame drawn in full)");
        Console.Out.WriteLine($"bare raylib:   {bareFps:F0} fps, {1000 / bareFps:F2} ms a frame ({bare.Count} draw calls straight to the window)");
        Console.Out.WriteLine($"ratio bare/game: {bareFps / Math.Max(gameFps, 1e-9):F2}");
        Console.Out.WriteLine($"still scene:   {keptFps:F0} fps, {1000 / keptFps:F2} ms a frame (the kept picture copied, as the game shows a still frame)");
        var drawn = Math.Max(1, loop.FramesDrawn - framesBefore);
        Console.Out.WriteLine($"drawing allocated {(loop.DrawingAllocatedBytes - allocatedBefore) / (double)drawn:F1} bytes a frame");
        return CommandRunner.Ok;
    }
}
