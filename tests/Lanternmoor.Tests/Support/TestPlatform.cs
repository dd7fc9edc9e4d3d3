using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Game.services;

namespace Lanternmoor.Tests.Support;

/// <summary>
/// The platform a test registers: every service a test double (recording page, browser,
/// capture and phone services, a web client that answers only what the test scripts, a seeded
/// random source) and the test's own data folder. Change single services with <c>with</c>.
/// </summary>
public static class TestPlatform
{
    public static GamePlatform Recording(string dataDirectory, PlatformKind kind = PlatformKind.Other) => new()
    {
        Kind = kind,
        DataDirectory = dataDirectory,
        Random = new SeededRandom(1),
        Page = new RecordingHostPage(),
        Browser = new RecordingBrowser(),
        Capture = new RecordingScreenCapture(),
        Mobile = new RecordingMobileServices(),
        Settings = new GameSettings(),
        Web = new ScriptedWebClient(),
        WebAds = new RecordingWebAdSdk(),
    };
}
