using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Desktop;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Engine.Platform.Services;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.services;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Complete;

/// <summary>
/// The completion page on its own, fetching from whatever web client the test gives it. The
/// four game buttons show a 160 × 160 frame picture; "more" and "social" are bound to the
/// maker's pages. The page is inactive until <see cref="Open"/>, as it is until the game ends.
/// </summary>
internal sealed class PageStage : PlayStage
{
    public const string PortalUrl = "https://portal.example.org/";
    public const string SocialUrl = "https://social.example.net/maker";

    private const string Yaml = """
        sprites:
          frame: { size: [160, 160], shapes: [ { rect: [0, 0, 160, 160], fill: "#5a3a2a" } ] }
        root:
          name: Game
          scale: [0.01, 0.01, 1]
          components:
            - Global: { Canvas: "", testing: false }
          children:
            - { name: Title, active: false }
            - { name: black, active: false }
            - { name: Menu }
            - name: GameComplete
              active: false
              components: [ GameComplete ]
              children:
                - { name: Score, position: [0, 250], text: { text: "" } }
                - { name: game1, position: [-450, 0], sprite: { sprite: frame }, hitbox: {}, components: [ UiButton ] }
                - { name: game2, position: [-150, 0], sprite: { sprite: frame }, hitbox: {}, components: [ UiButton ] }
                - { name: game3, position: [150, 0], sprite: { sprite: frame }, hitbox: {}, components: [ UiButton ] }
                - { name: game4, position: [450, 0], sprite: { sprite: frame }, hitbox: {}, components: [ UiButton ] }
                - { name: games_failed, active: false, text: { text: "no list" } }
                - name: more
                  position: [-200, -250]
                  hitbox: { size: [200, 80] }
                  components: [ UiButton: { target: GameComplete, component: GameComplete, operation: more_game } ]
                - name: social
                  position: [200, -250]
                  hitbox: { size: [200, 80] }
                  components: [ UiButton: { target: GameComplete, component: GameComplete, operation: fb_fun } ]
        """;

    /// <param name="documentUrl">The more-games address in the settings; null leaves the setting out.</param>
    public PageStage(IWebClient web, string? documentUrl, PlatformKind kind = PlatformKind.Other)
        : base("page", Yaml, folder => TestPlatform.Recording(folder, kind) with
        {
            Settings = new GameSettings(PageSettings(documentUrl)),
            Web = web,
        })
    {
        Frame = Button(1).Sprite!.Sprite!;
    }

    private static Dictionary<string, string> PageSettings(string? documentUrl)
    {
        var settings = new Dictionary<string, string>
        {
            [SettingKeys.PortalUrl] = PortalUrl,
            [SettingKeys.SocialUrl] = SocialUrl,
        };
        if (documentUrl != null) settings[SettingKeys.MoreGamesUrl] = documentUrl;
        return settings;
    }

    /// <summary>The picture the content gives every game button.</summary>
    public SpriteAsset Frame { get; }

    public GameComplete Page => Node("GameComplete").GetComponent<GameComplete>()!;
    public RecordingHostPage HostPage => (RecordingHostPage)Platform.Page;

    /// <summary>The note saying that no game could be listed is up.</summary>
    public bool ListFailedShown => Node("GameComplete/games_failed").ActiveSelf;

    public SceneNode Button(int number) => Node("GameComplete/game" + number);

    /// <summary>The picture button <paramref name="number"/> shows now.</summary>
    public SpriteAsset? Picture(int number) => Button(number).Sprite?.Sprite;

    /// <summary>The game has ended: the page comes up (and starts itself in the next frame).</summary>
    public PageStage Open()
    {
        Node("GameComplete").SetActive(true);
        Driver.Step();
        return this;
    }

    /// <summary>
    /// Steps frames while the page's downloads run, until no routine is left. The cap is far
    /// beyond any request here, so a hang fails the test instead of blocking the run.
    /// </summary>
    public async Task Settle()
    {
        for (var i = 0; i < 2000 && Scene.Routines.Count > 0; i++)
        {
            Driver.Step();
            await Task.Delay(5);
        }
        Assert.True(Scene.Routines.Count == 0, "the page's downloads never finished");
        Driver.Step();
    }

    public PageStage Click(string name)
    {
        Driver.Click("GameComplete/" + name);
        return this;
    }
}
