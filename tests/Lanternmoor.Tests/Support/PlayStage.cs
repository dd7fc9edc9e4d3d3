using Lanternmoor.Engine.Audio;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.services;
using Lanternmoor.Game.state;
using Lanternmoor.Game.state.save;

namespace Lanternmoor.Tests.Support;

/// <summary>
/// A test scene started as a game: statics back to their defaults, the platform the stage
/// makes for a temporary data folder of its own (removed on dispose), one frame stepped so
/// every component has started. The stages of the play-screen tests build on it.
/// </summary>
internal abstract class PlayStage : IDisposable
{
    private readonly string _folder;

    /// <param name="folderName">Part of the data folder's name, to tell whose folder a left-over one is.</param>
    /// <param name="platform">The platform, given the data folder.</param>
    /// <param name="beforeStart">Runs after the statics are reset and before the scene starts (saved progress, say).</param>
    protected PlayStage(string folderName, string yaml, Func<string, GamePlatform> platform, Action? beforeStart = null)
    {
        _folder = Path.Combine(Path.GetTempPath(), $"lanternmoor-{folderName}-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        Platform = platform(_folder);
        var session = new GameSession(TestScenes.Load(yaml), TestScenes.Registry(), services: s =>
        {
            beforeStart?.Invoke();
            s.Set(Platform);
        });
        Scene = session.Scene;
        Driver = new PointerDriver(session);
        Driver.Step();
    }

    public GameScene Scene { get; }
    public PointerDriver Driver { get; }
    public GamePlatform Platform { get; }

    public Global Global => Scene.Root.GetComponent<Global>()!;
    public RecordingBrowser Browser => (RecordingBrowser)Platform.Browser;
    public RecordingMobileServices Mobile => (RecordingMobileServices)Platform.Mobile;
    public List<string> Played => ((SilentAudioBackend)Scene.Audio.Backend).Played;

    public SceneNode Node(string path) => Driver.Node(path);

    /// <summary>The node's own active flag (its parents may be hidden for other reasons).</summary>
    public bool Shown(string path) => Node(path).ActiveSelf;

    /// <summary>Steps frames until the game clock has reached <paramref name="time"/> seconds.</summary>
    public void WaitUntil(double time)
    {
        while (Scene.Clock.Time < time) Driver.Step();
    }

    /// <summary>
    /// Puts a mark into the progress that only a save carries to the file, so a test can tell
    /// whether a save happened after this call.
    /// </summary>
    public void MarkUnsaved() => Global.hit_arr[104] = true;

    public bool SavedSinceMark => new SaveStore(Global.SavePath).Load()?.hit_arr[104] == true;

    public void Dispose()
    {
        try
        {
            SaveWriter.FlushAll();
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // The temp folder is cleaned up eventually anyway.
        }
    }
}
