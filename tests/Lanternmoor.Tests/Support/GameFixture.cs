using Lanternmoor.Engine.Audio;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Desktop;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Game.services;

namespace Lanternmoor.Tests.Support;

/// <summary>
/// A game scene from YAML text with its own temporary data folder, recording services, a
/// captured log and a pointer driver. Dispose removes the folder and the log sink.
/// </summary>
public sealed class GameFixture : IDisposable
{
    private readonly string _yaml;
    private readonly MemoryLogSink _log = new();

    public GameFixture(string yaml, PlatformKind kind = PlatformKind.Other, string? dataDirectory = null)
    {
        _yaml = yaml;
        Kind = kind;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "lm-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Log.AddSink(_log);
    }

    public string DataDirectory { get; }
    public PlatformKind Kind { get; }
    public RecordingScreenCapture Capture { get; } = new();
    public RecordingHostPage Page { get; } = new();
    public RecordingBrowser Browser { get; } = new();
    public RecordingMobileServices Mobile { get; } = new();

    /// <summary>The settings the game reads (empty unless a test sets some before starting).</summary>
    public GameSettings Settings { get; } = new();
    public GameSession Session { get; private set; } = null!;
    public PointerDriver Pointer { get; private set; } = null!;
    public MemoryLogSink LogLines => _log;
    public SilentAudioBackend Audio => (SilentAudioBackend)Session.Scene.Audio.Backend;

    public string SavePath => Path.Combine(DataDirectory, "lanternmoor.txt");

    /// <summary>Starts (or starts again, as after quitting) the game: statics back to their defaults, the save file kept.</summary>
    public GameFixture Start(int frames = 1)
    {
        var loaded = TestScenes.Load(_yaml);
        Session = new GameSession(loaded, TestScenes.Registry(), null, services => services.Set(Platform()));
        Pointer = new PointerDriver(Session);
        Pointer.Step(frames);
        return this;
    }

    public GamePlatform Platform() => TestPlatform.Recording(DataDirectory, Kind) with
    {
        Random = new SeededRandom(7),
        Page = Page,
        Browser = Browser,
        Capture = Capture,
        Mobile = Mobile,
        Settings = Settings,
    };

    public Lanternmoor.Engine.Scene.SceneNode Node(string path) =>
        Session.Scene.Root.Find(path) ?? throw new InvalidOperationException($"no node {path}");

    public void Dispose()
    {
        Log.RemoveSink(_log);
        try { Directory.Delete(DataDirectory, true); } catch (IOException) { }
    }
}
