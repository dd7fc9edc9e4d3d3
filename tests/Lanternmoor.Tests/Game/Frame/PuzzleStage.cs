using Lanternmoor.Engine.Audio;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.services;
using Lanternmoor.Game.state;
using Lanternmoor.Game.state.save;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Frame;

/// <summary>
/// A <see cref="PuzzleScene"/> started as a game: statics back to their defaults, a platform of
/// the chosen kind with recording services and a temporary data folder, one frame stepped so
/// every component has started.
/// </summary>
internal sealed class PuzzleStage : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanternmoor-puzzle-" + Guid.NewGuid().ToString("N"));

    /// <param name="beforeStart">Runs after the statics are reset and before the scene starts (saved progress, say).</param>
    public PuzzleStage(string panelYaml, PlatformKind kind = PlatformKind.Other, Action? beforeStart = null, int view = 1)
    {
        Directory.CreateDirectory(_folder);
        Platform = new GamePlatform { Kind = kind, DataDirectory = _folder };
        var session = new GameSession(TestScenes.Load(PuzzleScene.With(panelYaml, view)), TestScenes.Registry(), services: s =>
        {
            beforeStart?.Invoke();
            s.Set(Platform);
        });
        Scene = session.Scene;
        Driver = new PointerDriver(session);
        View = view;
        Driver.Step();
    }

    /// <summary>Number of the close-up the panel sits in.</summary>
    public int View { get; }

    public GameScene Scene { get; }
    public PointerDriver Driver { get; }
    public GamePlatform Platform { get; }

    public Global Global => Scene.Root.GetComponent<Global>()!;
    public RecordingMobileServices Mobile => (RecordingMobileServices)Platform.Mobile;
    public List<string> Played => ((SilentAudioBackend)Scene.Audio.Backend).Played;

    public SceneNode Node(string path) => Driver.Node(path);

    public T Panel<T>() where T : class => Node("zooms/zoom" + View).GetComponent<T>()!;

    /// <summary>The node's own active flag.</summary>
    public bool Shown(string path) => Node(path).ActiveSelf;

    /// <summary>Opens the close-up through its hot spot in the room, as the player does.</summary>
    public PointerDriver OpenView() => Driver.Click("Bg1/zoom" + View);

    /// <summary>Steps frames until the game clock has reached <paramref name="time"/> seconds.</summary>
    public void WaitUntil(double time)
    {
        while (Scene.Clock.Time < time) Driver.Step();
    }

    /// <summary>Closes the open level of close-up with the close button.</summary>
    public PointerDriver Close() => Driver.Click("zooms/zoom_close").Wait(0.25f);

    /// <summary>
    /// What pressing an inventory item that has an inner view does to the screen: the inner view
    /// comes up over the close-up, which is hidden but not closed.
    /// </summary>
    public void OpenInnerView()
    {
        Global.inner_open = true;
        Global.current_inner_num = 1;
        Global.SetZoomActive("zoom" + Global.current_zoom, false);
        Global.SetZoomActive("ibg", true);
        Global.SetZoomActive("inner1", true);
        Global.SetZoomActive("zoom_close", true);
    }

    /// <summary>Puts a mark into the progress that only a save carries to the file.</summary>
    public void MarkUnsaved() => Global.hit_arr[104] = true;

    public bool SavedSinceMark => new SaveStore(Global.SavePath).Load()?.hit_arr[104] == true;

    /// <summary>What the save file holds now.</summary>
    public SaveData? Saved => new SaveStore(Global.SavePath).Load();

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // The temp folder is cleaned up eventually anyway.
        }
    }
}
