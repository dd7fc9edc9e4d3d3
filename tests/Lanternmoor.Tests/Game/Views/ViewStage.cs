using Lanternmoor.Engine.Audio;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.services;
using Lanternmoor.Game.state;
using Lanternmoor.Game.state.save;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Views;

/// <summary>
/// <see cref="ViewScene"/> started as a game: statics back to their defaults, a platform of the
/// chosen kind with recording services and a temporary data folder, one frame stepped so every
/// component has started.
/// </summary>
internal sealed class ViewStage : IDisposable
{
    public const string PortalUrl = "https://portal.example.org/";
    public const string StoreUrl = "https://store.example.com/apps/details?id=org.example.lanternmoor";
    public const string WalkthroughUrl = "https://www.example.org/walkthrough/lanternmoor";
    public const string ShareUrl = "https://store.example.com/apps/details?id=org.example.share";

    public static Dictionary<string, string> DefaultSettings() => new()
    {
        [SettingKeys.PortalUrl] = PortalUrl,
        [SettingKeys.StoreUrl] = StoreUrl,
        [SettingKeys.WalkthroughUrl] = WalkthroughUrl,
        [SettingKeys.ShareUrl] = ShareUrl,
    };

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanternmoor-views-" + Guid.NewGuid().ToString("N"));

    /// <param name="beforeStart">Runs after the statics are reset and before the scene starts (saved progress, say).</param>
    public ViewStage(PlatformKind kind = PlatformKind.Other, IDictionary<string, string>? settings = null, Action? beforeStart = null)
    {
        Directory.CreateDirectory(_folder);
        Platform = new GamePlatform
        {
            Kind = kind,
            DataDirectory = _folder,
            Settings = new GameSettings(settings ?? DefaultSettings()),
        };
        var session = new GameSession(TestScenes.Load(ViewScene.Yaml), TestScenes.Registry(), services: s =>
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
    public RecordingHostPage Page => (RecordingHostPage)Platform.Page;
    public RecordingMobileServices Mobile => (RecordingMobileServices)Platform.Mobile;
    public SilentAudioBackend Audio => (SilentAudioBackend)Scene.Audio.Backend;

    public SceneNode Node(string path) => Driver.Node(path);

    /// <summary>The node's own active flag (its parents may be hidden for other reasons).</summary>
    public bool Shown(string path) => Node(path).ActiveSelf;

    public PointerDriver Click(string path) => Driver.Click(path);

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
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // The temp folder is cleaned up eventually anyway.
        }
    }
}
