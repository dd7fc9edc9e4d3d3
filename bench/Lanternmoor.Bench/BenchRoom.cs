using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.services;
using Lanternmoor.Game.state;

namespace Lanternmoor.Bench;

/// <summary>
/// A benchmark scene started as a game with the game's components, saving into a data folder
/// of its own (removed on dispose), one still frame stepped so every component has started.
/// </summary>
internal abstract class BenchRoom : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private static readonly ComponentRegistry Registry = new(typeof(Global).Assembly);

    private readonly string _folder;

    /// <param name="fileName">What errors call the scene.</param>
    /// <param name="folder">The data folder; null makes a fresh one.</param>
    protected BenchRoom(string sceneText, string fileName, string? folder = null)
    {
        _folder = folder ?? Path.Combine(Path.GetTempPath(), "lanternmoor-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        var loaded = SceneLoader.LoadText(sceneText, fileName, AppContext.BaseDirectory, Registry);
        Session = new GameSession(loaded, Registry, services: s => s.Set(Platform(_folder)));
        Step(FrameInput.At(Vector2.Zero));
    }

    public GameSession Session { get; }

    /// <summary>A benchmark is nobody's game: its services only record, and nothing goes to the network.</summary>
    private static GamePlatform Platform(string folder) => new()
    {
        DataDirectory = folder,
        Random = new SeededRandom(1),
        Page = new RecordingHostPage(),
        Browser = new RecordingBrowser(),
        Capture = new RecordingScreenCapture(),
        Mobile = new RecordingMobileServices(),
        Settings = new GameSettings(),
        Web = new ScriptedWebClient(),
        WebAds = new RecordingWebAdSdk(),
    };
    public GameScene Scene => Session.Scene;
    public string Folder => _folder;

    public void Step(in FrameInput input) => Scene.Step(FrameSeconds, input);

    /// <summary>The centre of a node's hitbox on the design screen.</summary>
    public Vector2 ScreenOf(string path) =>
        ScreenOf(Scene.Root.Find(path) ?? throw new InvalidOperationException($"no node {path}"));

    /// <summary>The centre of a node's hitbox on the design screen.</summary>
    public Vector2 ScreenOf(SceneNode node) => Scene.Camera.WorldToScreen(node.Hitbox!.WorldBounds.Center);

    /// <summary>Nodes in the whole tree.</summary>
    public int NodeCount => Count(Scene.Root);

    /// <summary>
    /// The root of a scene with close-ups: the game's root with <c>Global</c> (and
    /// <paramref name="globalFields"/>), the title, <paramref name="children"/>, and the close-up
    /// container with its shared nodes; the close-ups' own lines follow, indented under it.
    /// </summary>
    protected static string CloseUpRoot(string globalFields = "", string children = "") => $$"""
root:
  name: Game
  scale: [0.01, 0.01, 1]
  components:
    - Global: { Canvas: "", zoom_container: zooms, {{globalFields}}testing: false }
  children:
    - { name: Title, active: false }
{{children}}    - name: zooms
      children:
        - { name: bg }
        - { name: zoom_close, active: false }
        - { name: skip, active: false, hitbox: { size: [120, 60] } }

""";

    /// <summary>What the hot spot of a close-up does when it opens one, then a still frame.</summary>
    protected void OpenCloseUp(int view)
    {
        Global.current_zoom = view;
        Global.zoom = true;
        Scene.Root.Find("zooms/zoom" + view.ToString(System.Globalization.CultureInfo.InvariantCulture))!.SetActive(true);
        Step(FrameInput.At(Vector2.Zero));
    }

    private static int Count(SceneNode node)
    {
        var n = 1;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) n += Count(children[i]);
        return n;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
