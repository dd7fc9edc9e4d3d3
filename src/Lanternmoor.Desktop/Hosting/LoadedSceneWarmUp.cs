using Lanternmoor.Engine.Content;

namespace Lanternmoor.Desktop.Hosting;

/// <summary>
/// What the window's start does with a scene just read, away from the main thread: the reading's
/// leftovers (the YAML documents) are collected and their memory handed back, so the game does
/// not carry them for the whole session; and, once a sound device is known to be there, a worker
/// renders the scene's synthesised sounds (the music takes longest) and hands back the mixing
/// buffers too. Without a device nothing is rendered: the silent backend needs only the clips'
/// lengths, so the samples would be memory spent on nothing. A sound asked for before its turn
/// is rendered by whoever asks first; the other waits for it.
/// </summary>
internal static class LoadedSceneWarmUp
{
    /// <summary>Collects what reading the scene left behind (call it on the worker that read it).</summary>
    public static void ReleaseReadingLeftovers() => ReleaseGarbage();

    /// <summary>Renders every sound of the scene on a background thread.</summary>
    public static void RenderSounds(LoadedScene scene)
    {
        var clips = scene.Sounds.Values.ToArray();
        var worker = new Thread(() =>
        {
            foreach (var clip in clips) clip.Render();
            ReleaseGarbage();
        })
        {
            IsBackground = true,
            Name = "sound warm-up",
        };
        worker.Start();
    }

    private static void ReleaseGarbage() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
