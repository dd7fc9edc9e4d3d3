using Lanternmoor.Engine.Audio;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Desktop;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Game.services;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Views;

/// <summary>
/// <see cref="ViewScene"/> started as a game: statics back to their defaults, a platform of the
/// chosen kind with recording services and a temporary data folder, one frame stepped so every
/// component has started.
/// </summary>
internal sealed class ViewStage : PlayStage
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

    /// <param name="beforeStart">Runs after the statics are reset and before the scene starts (saved progress, say).</param>
    public ViewStage(PlatformKind kind = PlatformKind.Other, IDictionary<string, string>? settings = null, Action? beforeStart = null)
        : base("views", ViewScene.Yaml, folder => TestPlatform.Recording(folder, kind) with
        {
            Settings = new GameSettings(settings ?? DefaultSettings()),
        }, beforeStart)
    {
    }

    public RecordingHostPage Page => (RecordingHostPage)Platform.Page;
    public SilentAudioBackend Audio => (SilentAudioBackend)Scene.Audio.Backend;

    public PointerDriver Click(string path) => Driver.Click(path);
}
