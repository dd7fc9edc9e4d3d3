using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Engine.Platform.Services;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Ads;

/// <summary>
/// A small game for the phone and web builds' services: Global with the mobile ads component and
/// the web SDK's GameManager on the root, the waiting screen "Ad_Loader", the skip notice under
/// the inventory, a room, the live capture (its container 360 high) and the phone's completion page,
/// started on a platform of the chosen kind with recording services.
/// </summary>
internal sealed class AdsStage : PlayStage
{
    public const string Video = "video.example.com/watch/walkthrough";
    public const string StorePage = "https://store.example.com/apps/details?id=old&hl=en";
    public const string Developer = "https://store.example.com/apps/developer?id=Example+Maker";

    public const string Yaml = """
        sprites:
          frame: { size: [640, 360] }
        root:
          name: Game
          scale: [0.01, 0.01, 1]
          components:
            - Global: { Canvas: "", testing: false, MobileAds_Script: "", MyScreenShot: capture }
            - MobileAds_Script
            - GameManager
          children:
            - { name: Ad_Loader, active: false }
            - { name: Bg1, active: false, components: [ Bg_Enter ] }
            - { name: Menu }
            - name: inventory
              scale: 100
              children:
                - { name: ad_alert, position: [0, 4.1] }
            - name: capture
              components: [ MyScreenShot: { m_Texture: capture/shot, m_ImageContainer: capture/frame } ]
              children:
                - { name: frame, sprite: { sprite: frame } }
                - { name: shot }
            - name: AndroidComplete
              active: false
              components: [ AndroidComplete: { oneStepShareMessage: AndroidComplete/message } ]
              children:
                - { name: Score, text: { text: "" } }
                - { name: message, text: { text: "something else" } }
        """;

    public AdsStage(PlatformKind kind, IWebClient? web = null, Dictionary<string, string>? settings = null, Action? quit = null)
        : base("ads", Yaml, folder => TestPlatform.Recording(folder, kind) with
        {
            Settings = new GameSettings(settings ?? DefaultSettings()),
            Web = web ?? new ScriptedWebClient(),
            QuitRequested = quit,
        })
    {
    }

    public static Dictionary<string, string> DefaultSettings() => new()
    {
        [SettingKeys.WalkthroughVideo] = Video,
        [SettingKeys.ShareUrl] = StorePage,
        [SettingKeys.AppId] = "org.example.lanternmoor",
        [SettingKeys.DeveloperUrl] = Developer,
        [SettingKeys.PortalDomain] = "portal.example.org",
    };

    public RecordingHostPage Page => (RecordingHostPage)Platform.Page;
    public RecordingScreenCapture Capture => (RecordingScreenCapture)Platform.Capture;
    public RecordingWebAdSdk WebAds => (RecordingWebAdSdk)Platform.WebAds;
}
