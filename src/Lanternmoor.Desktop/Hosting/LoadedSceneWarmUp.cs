using Lanternmoor.Engine.Content;

namespace Lanternmoor.Desktop.Hosting;

/// <summary>
/// What the window's start does with a scene just read, while the main thread opens the window:
/// a worker thread renders the scene's synthesised sounds (the music takes longest), and then the
/// reading's leftovers — the YAML documents, the mixing buffers — are collected and their memory
/// handed back, so the game does not carry them for the whole session. A sound asked for before
/// its turn is rendered by whoever asks first; the other waits for it.
/// </summary>
internal static class LoadedSceneWarmUp
{
    public static void Start(LoadedScene scene)
    {
        var clips = scene.Sounds.Values.ToArray();
        var worker = new Thread(() =>
        {
            // Once for the YAML documents, before the mixing buffers join them, and once for those.
            ReleaseGarbage();
            foreach (var clip in clips) clip.Render();
            ReleaseGarbage();
        })
        {
            IsBackground = true,
            Name = "scene warm-up",
        };
        worker.Start();
    }

    private static void ReleaseGarbage() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
