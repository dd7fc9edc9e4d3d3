using Lanternmoor.Desktop.Audio;
using Lanternmoor.Desktop.Cli;
using Lanternmoor.Desktop.Rendering;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;

namespace Lanternmoor.Desktop.Hosting;

/// <summary>
/// The start of a game in the window, with the work that does not need the window done beside
/// its opening: while the main thread opens the window (which only it may do), one worker reads
/// the scene and another rasterises the font; the scene's sounds are rendered once the sound
/// device is open (<see cref="OpenSound"/>).
/// Nothing is drawn before all of it is there, so what the player sees is the same.
/// </summary>
internal static class WindowStart
{
    private static readonly TimeSpan LoadSlice = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The scene, or null when it has a content error (printed, as by <see cref="CommandRunner.TryLoad"/>;
    /// the window, if it opened, is closed again); <paramref name="window"/> is null when no window could be opened.
    /// </summary>
    public static LoadedScene? Open(GameLauncher launcher, int targetFps, (int Width, int Height)? size, out WindowHost? window)
    {
        // Raylib's log level is set before the font worker can say anything.
        RaylibLog.Follow();
        var raster = FontRaster.Start(GameLauncher.FontPath);
        var loading = Task.Run(() =>
        {
            var loaded = CommandRunner.TryLoad(launcher);
            if (loaded != null) LoadedSceneWarmUp.ReleaseReadingLeftovers();
            return loaded;
        });
        window = WindowHost.Open(GameLauncher.FontPath, targetFps, size, raster);
        // A load is finite work, and the game cannot go on without its scene: a slow one is
        // waited for in bounded slices, each past the first said in the log.
        for (var waited = LoadSlice; !((IAsyncResult)loading).AsyncWaitHandle.WaitOne(LoadSlice); waited += LoadSlice)
            Log.Warning($"window: the scene is still loading after {waited.TotalSeconds:0} s");
        var scene = loading.GetAwaiter().GetResult();
        if (scene == null)
        {
            window?.Dispose();
            window = null;
        }
        return scene;
    }

    /// <summary>
    /// The sound device (null when there is none: the game plays silently), and with one the
    /// scene's sounds rendered ahead of their first use.
    /// </summary>
    public static RaylibAudioBackend? OpenSound(LoadedScene scene)
    {
        var audio = AudioDevice.Open();
        if (audio != null) LoadedSceneWarmUp.RenderSounds(scene);
        return audio;
    }
}
