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

    public static int Run(GameLauncher launcher, Func<GameLauncher, Engine.Content.LoadedScene?> load)
    {
        var scene = load(launcher);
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
        long gameFrames = 0, bareFrames = 0;
        for (var round = 0; round < Rounds; round++)
        {
            gameFrames += loop.RunFor(seconds);
            bareFrames += bare.RunFor(seconds);
        }
        var total = seconds * Rounds;
        var gameFps = gameFrames / total;
        var bareFps = bareFrames / total;
        Console.Out.WriteLine($"scene: {launcher.ScenePath}");
        Console.Out.WriteLine($"game renderer: {gameFps:F0} fps (scene step, drawing order, letterboxed drawing)");
        Console.Out.WriteLine($"bare raylib:   {bareFps:F0} fps ({bare.Count} draw calls straight to the window)");
        Console.Out.WriteLine($"ratio bare/game: {bareFps / Math.Max(gameFps, 1e-9):F2}");
        return CommandRunner.Ok;
    }
}
