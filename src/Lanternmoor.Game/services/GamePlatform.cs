using Lanternmoor.Engine.Platform;

namespace Lanternmoor.Game.services;

/// <summary>
/// The platform services one run of the game uses, registered with the scene by the host
/// (the window, the headless runner or a test).
/// </summary>
public sealed class GamePlatform
{
    public PlatformKind Kind { get; init; } = PlatformKind.Other;

    /// <summary>The per-user data folder (the save file, screenshots, the log).</summary>
    public string DataDirectory { get; init; } = Path.Combine(Path.GetTempPath(), "lanternmoor-headless");

    public IRandomSource Random { get; init; } = new SeededRandom(1);
    public IHostPage Page { get; init; } = new RecordingHostPage();
    public IBrowser Browser { get; init; } = new RecordingBrowser();
    public IScreenCapture Capture { get; init; } = new RecordingScreenCapture();
    public IMobileServices Mobile { get; init; } = new RecordingMobileServices();
    public GameSettings Settings { get; init; } = new();

    /// <summary>Web documents and images. Without a host's client every request fails at once, so nothing goes to the network.</summary>
    public IWebClient Web { get; init; } = new ScriptedWebClient();

    /// <summary>What Escape asks the host to do when no mobile build asks first (the window closes).</summary>
    public Action? QuitRequested { get; init; }

    /// <summary>Services for a scene that runs without a host: recording fakes and a temporary data folder.</summary>
    public static GamePlatform Headless { get; } = new();
}
