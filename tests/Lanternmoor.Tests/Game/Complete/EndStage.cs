using Lanternmoor.Engine.Audio;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.services;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Complete;

/// <summary>
/// <see cref="EndScene"/> started as a game in play: statics back to their defaults, a platform
/// of the chosen kind with recording services and a temporary data folder, the music on and the
/// inventory bar shown with the given items.
/// </summary>
internal sealed class EndStage : IDisposable
{
    public const string PortalUrl = "https://portal.example.org/";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanternmoor-end-" + Guid.NewGuid().ToString("N"));

    public EndStage(PlatformKind kind = PlatformKind.Other, params int[] items)
    {
        Directory.CreateDirectory(_folder);
        Platform = new GamePlatform
        {
            Kind = kind,
            DataDirectory = _folder,
            Settings = new GameSettings(new Dictionary<string, string> { [SettingKeys.PortalUrl] = PortalUrl }),
        };
        var session = new GameSession(TestScenes.Load(EndScene.Yaml()), TestScenes.Registry(), services: s => s.Set(Platform));
        Scene = session.Scene;
        Driver = new PointerDriver(session);
        Driver.Step();
        Global.inv_arr.AddRange(items);
        Node("Box").SetActive(true);
        Node("inventory").SetActive(true);
        this.Global.Play_Sound("Bg_snd");
        // One frame for the bar to build and one for the items to learn whether they are touchable.
        Driver.Step(2);
    }

    public GameScene Scene { get; }
    public PointerDriver Driver { get; }
    public GamePlatform Platform { get; }

    public Global Global => Scene.Root.GetComponent<Global>()!;
    public RecordingBrowser Browser => (RecordingBrowser)Platform.Browser;
    public List<string> Played => ((SilentAudioBackend)Scene.Audio.Backend).Played;
    public bool MusicPlaying => Node("sound Bg_snd").Audio!.IsPlaying;
    public double Now => Scene.Clock.Time;

    public SceneNode Node(string path) => Driver.Node(path);

    /// <summary>The node's own active flag.</summary>
    public bool Shown(string path) => Node(path).ActiveSelf;

    /// <summary>The item node of <paramref name="item"/> in the bar.</summary>
    public SceneNode Item(int item) =>
        Node("inventory/Boxes").Children.Select(b => b.GetChild(item)).First(c => c is { ActiveSelf: true })!;

    /// <summary>Steps frames until the game clock has reached <paramref name="time"/> seconds.</summary>
    public void WaitUntil(double time)
    {
        while (Scene.Clock.Time < time) Driver.Step();
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds, for at most <paramref name="seconds"/> of game time.</summary>
    public void StepUntil(Func<bool> condition, float seconds)
    {
        var end = Scene.Clock.Time + seconds;
        while (!condition())
        {
            Assert.True(Scene.Clock.Time < end, "the condition did not come true in time");
            Driver.Step();
        }
    }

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
