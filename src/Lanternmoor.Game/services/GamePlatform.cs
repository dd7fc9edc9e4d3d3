using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Services;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Game.services;

/// <summary>
/// The platform services one run of the game uses, registered with the scene by the host
/// (the window, the headless runner, the benchmarks or a test). Every service is named by the
/// host: there is no fallback, so a host that forgets one cannot quietly save to another folder
/// or answer the player with a test double. <see cref="Of"/> fails at start, naming what is missing.
/// </summary>
public sealed record GamePlatform
{
    public PlatformKind Kind { get; init; } = PlatformKind.Other;

    /// <summary>The per-user data folder (the save file, screenshots, the log).</summary>
    public required string DataDirectory { get; init; }

    /// <summary>The game's version, from its identity: the title screen's version line. The engine's when the host names none.</summary>
    public string Version { get; init; } = EngineVersion.Current;

    public required IRandomSource Random { get; init; }
    public required IHostPage Page { get; init; }
    public required IBrowser Browser { get; init; }
    public required IScreenCapture Capture { get; init; }
    public required IMobileServices Mobile { get; init; }
    public required GameSettings Settings { get; init; }

    /// <summary>Web documents and images.</summary>
    public required IWebClient Web { get; init; }

    /// <summary>The hosting page's advertisement SDK (the web build).</summary>
    public required IWebAdSdk WebAds { get; init; }

    /// <summary>What Escape asks the host to do when no mobile build asks first (the window closes).</summary>
    public Action? QuitRequested { get; init; }

    /// <summary>
    /// The platform the host registered with <paramref name="services"/>. Throws, naming the
    /// missing service, when the host registered none or left one of its services empty.
    /// </summary>
    public static GamePlatform Of(ServiceRegistry services)
    {
        var platform = services.Get<GamePlatform>()
            ?? throw new MissingServiceException($"the host registered no {nameof(GamePlatform)} with the scene's services");
        platform.Check();
        return platform;
    }

    /// <summary>Throws, naming the first service left empty (a required member set to null).</summary>
    public void Check()
    {
        string? missing =
            string.IsNullOrWhiteSpace(DataDirectory) ? nameof(DataDirectory)
            : Random is null ? nameof(Random)
            : Page is null ? nameof(Page)
            : Browser is null ? nameof(Browser)
            : Capture is null ? nameof(Capture)
            : Mobile is null ? nameof(Mobile)
            : Settings is null ? nameof(Settings)
            : Web is null ? nameof(Web)
            : WebAds is null ? nameof(WebAds)
            : null;
        if (missing != null) throw new MissingServiceException($"the host's {nameof(GamePlatform)} has no {missing}");
    }
}
