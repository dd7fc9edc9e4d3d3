using Lanternmoor.Desktop.Cli;
using Lanternmoor.Engine.Audio;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Desktop;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Engine.Platform.Services;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.services;
using Lanternmoor.Game.state.jump;

namespace Lanternmoor.Desktop.Hosting;

/// <summary>
/// Starts the game the command line describes: which scene file, and the platform the game
/// finds in its scene (build kind, data folder, settings, browser, page, phone services and
/// screen capture). A scripted run (a play script, headless or in a window) gets a fresh
/// temporary data folder unless one is named, a browser that only records, and a fixed random
/// seed, so a script never touches the player's save, never opens pages and plays the same
/// every time.
/// </summary>
public sealed class GameLauncher
{
    private GameSettings? _settings;
    private DataDirectory? _data;
    private GameIdentity? _identity;

    public GameLauncher(CommandLineOptions options, bool scripted = false)
    {
        Options = options;
        Scripted = scripted;
        ScenePath = options.Scene ?? DefaultScenePath();
    }

    public CommandLineOptions Options { get; }
    public bool Scripted { get; }
    public string ScenePath { get; }

    /// <summary>The game's component classes, looked up on first use (by the scene read, on the worker that reads it at a window's start).</summary>
    public ComponentRegistry Registry => _registry.Value;

    private readonly Lazy<ComponentRegistry> _registry = new(() => new ComponentRegistry(typeof(GamePlatform).Assembly));

    /// <summary>The screen capture the game asks for captures; the window hands it each frame it asked for.</summary>
    public ScreenCaptureService Capture { get; } = new();

    /// <summary>Called when the game asks to quit (Escape on a desktop build).</summary>
    public Action? QuitRequested { get; set; }

    /// <summary>
    /// Who the game is (the identity file beside its scene): its data folder, window title and
    /// version come from it. A broken identity file is a <see cref="ContentException"/>.
    /// </summary>
    public GameIdentity Identity => _identity ??= GameIdentity.ForScene(ScenePath);

    /// <summary>True when the data folder is a new temporary one of this run, removed when the run ends.</summary>
    public bool TemporaryData { get; private set; }

    /// <summary>The folder shipped next to the executable: the demo's scene, settings, the font.</summary>
    public static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public static string FontPath => Path.Combine(ContentDirectory, "fonts", "DejaVuSans.ttf");

    /// <summary>The game's scene, or the sample scene in a build that has no game scene.</summary>
    public static string DefaultScenePath()
    {
        var game = Path.Combine(ContentDirectory, "game.yaml");
        return File.Exists(game) ? game : Path.Combine(ContentDirectory, "sample", "sample.yaml");
    }

    /// <summary>Reads the scene file; a <see cref="ContentException"/> names what is wrong and where.</summary>
    public LoadedScene Load() => SceneLoader.LoadFile(ScenePath, Registry);

    /// <summary>The state the first game starts at (--state FILE), read before anything starts; null for the title screen.</summary>
    public GameStateFile? StartState { get; set; }

    private bool _stateEntered;

    /// <summary>
    /// Starts a new game (statics restored) from a scene read just before, or read afresh now. The
    /// first game of a run with a start state starts at it; later ones (a script's restart) resume
    /// from what was saved, as after quitting. On the Android and web builds the simulated phone or
    /// hosting page draws its layer over the game.
    /// </summary>
    public GameSession Start(IAudioBackend? audio = null, LoadedScene? loaded = null)
    {
        GameSession NewGame() => Attached(new(loaded ?? Load(), Registry, audio, RegisterServices));
        if (StartState == null || _stateEntered) return NewGame();
        _stateEntered = true;
        return StateJump.Start(NewGame, StartState, Data.Path);
    }

    /// <summary>On the Android and web builds, the simulated phone or hosting page over the game.</summary>
    private static GameSession Attached(GameSession session)
    {
        var platform = session.Scene.Services.Require<GamePlatform>();
        switch (platform.Kind)
        {
            case PlatformKind.Android when platform.Mobile is SimulatedMobileServices phone:
                phone.Attach(session.Scene);
                break;
            case PlatformKind.Web when platform.Page is SimulatedWebPage page:
                page.Attach(session.Scene);
                break;
        }
        return session;
    }

    /// <summary>The player's data folder, or for a scripted run a new temporary one, unless the command line names one.</summary>
    public DataDirectory Data => _data ??= OpenDataDirectory();

    /// <summary>The game's settings beside its scene, the player's settings file, then --set and --platform from the command line.</summary>
    public GameSettings Settings => _settings ??= LoadSettings();

    private DataDirectory OpenDataDirectory()
    {
        // A start state writes its own save file, so without --data-dir it never goes over the player's.
        if (Options.DataDirectory != null || !(Scripted || Options.State != null)) return DataDirectory.ForCurrentUser(Identity.Name, Options.DataDirectory);
        var temporary = Path.Combine(Path.GetTempPath(), Identity.Name + "-run-" + Guid.NewGuid().ToString("N")[..8]);
        Log.Info("run: data folder " + temporary);
        TemporaryData = true;
        return new DataDirectory(temporary);
    }

    /// <summary>Removes this run's temporary data folder (a scripted run's, or a start state's without --data-dir), unless screenshots were written into it.</summary>
    public void RemoveTemporaryData()
    {
        if (!TemporaryData || _data == null || !Directory.Exists(_data.Path)) return;
        // A script's screenshots go there when --shots names no folder: they are what the run was for.
        if (Directory.Exists(Path.Combine(_data.Path, "screenshots")))
        {
            Log.Info($"run: the data folder {_data.Path} is kept: it holds the script's screenshots");
            return;
        }
        try
        {
            Directory.Delete(_data.Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"run: cannot remove the data folder {_data.Path}: {e.Message}");
        }
    }

    /// <summary>
    /// The package identifier of the game's identity, then the settings file beside the scene, the
    /// player's in the data folder, then --set and --platform. A setting the game does not read is
    /// said once here (a misspelt name would otherwise go unnoticed).
    /// </summary>
    private GameSettings LoadSettings()
    {
        var settings = new GameSettings();
        settings.Set(SettingKeys.AppId, Identity.Id, Identity.Source);
        settings.LoadFile(Path.Combine(Identity.Folder, GameSettings.FileName), required: false);
        settings.LoadFile(Path.Combine(Data.Path, GameSettings.FileName), required: false);
        settings.ApplyCommandLine(Options.SettingArguments);
        if (Options.Platform != null) settings.Set(SettingKeys.Platform, Options.Platform, "command line");
        // check reports them itself, with the values it cannot read.
        if (Options.Command != "check")
        {
            foreach (var problem in SettingRules.UnknownKeys(settings)) Log.Warning(problem);
        }
        return settings;
    }

    /// <summary>One HTTP client for the whole run (it keeps its connections).</summary>
    private static readonly HttpWebClient WebClient = new();

    private void RegisterServices(ServiceRegistry services)
    {
        var settings = Settings;
        var page = new SimulatedWebPage(settings);
        services.Set(new GamePlatform
        {
            Kind = PlatformKinds.Parse(settings.GetString(SettingKeys.Platform, "other")),
            DataDirectory = Data.Path,
            Version = Identity.Version,
            Random = Scripted ? new SeededRandom(1) : SystemRandom.Instance,
            Page = page,
            Browser = Scripted ? new RecordingBrowser() : new DesktopBrowser(),
            Capture = Capture,
            Mobile = new SimulatedMobileServices(settings, Capture, Data),
            Settings = settings,
            // Scripted runs never touch the network: their requests fail at once, as with no connection.
            Web = !Scripted ? WebClient : Options.LocalWeb ? new LoopbackWebClient(WebClient) : new ScriptedWebClient(),
            WebAds = page,
            QuitRequested = () => QuitRequested?.Invoke(),
        });
        services.Set<IScreenCapture>(Capture);
        // Only a player's game speaks: a scripted run stays quiet wherever it runs.
        if (!Scripted && Speech is { } speech) services.Set<ISpeech>(speech);
    }

    /// <summary>The speech program of this machine, looked for once a run.</summary>
    private ProgramSpeech? Speech => _speechLooked ? _speech : (_speechLooked = true, _speech = ProgramSpeech.Find()).Item2;

    private bool _speechLooked;
    private ProgramSpeech? _speech;
}
