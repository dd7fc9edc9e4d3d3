using Lanternmoor.Desktop.Cli;
using Lanternmoor.Engine.Audio;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.sample;

namespace Lanternmoor.Desktop.Hosting;

/// <summary>
/// Starts the game the command line describes: which scene file, and the services the game
/// finds in its scene (platform kind, data folder, settings, screen capture).
/// </summary>
public sealed class GameLauncher
{
    public GameLauncher(CommandLineOptions options)
    {
        Options = options;
        ScenePath = options.Scene ?? DefaultScenePath();
        Registry = new ComponentRegistry(typeof(ClickPulse).Assembly);
    }

    public CommandLineOptions Options { get; }
    public string ScenePath { get; }
    public ComponentRegistry Registry { get; }

    /// <summary>The folder shipped next to the executable: scenes, settings, the font.</summary>
    public static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public static string FontPath => Path.Combine(ContentDirectory, "fonts", "DejaVuSans.ttf");

    /// <summary>The game's scene, or the sample scene in a build that has no game scene.</summary>
    public static string DefaultScenePath()
    {
        var game = Path.Combine(ContentDirectory, "game.yaml");
        return File.Exists(game) ? game : Path.Combine(ContentDirectory, "sample.yaml");
    }

    /// <summary>Reads the scene file; a <see cref="ContentException"/> names what is wrong and where.</summary>
    public LoadedScene Load() => SceneLoader.LoadFile(ScenePath, Registry);

    /// <summary>The screen capture the game asks for captures; the window hands it each frame it asked for.</summary>
    public ScreenCaptureService Capture { get; } = new();

    /// <summary>Starts a new game (statics restored) from a scene read just before, or read afresh now.</summary>
    public GameSession Start(IAudioBackend? audio = null, LoadedScene? loaded = null) =>
        new(loaded ?? Load(), Registry, audio, RegisterServices);

    /// <summary>The platform services the game looks up in its scene.</summary>
    private void RegisterServices(ServiceRegistry services)
    {
        services.Set<IScreenCapture>(Capture);
    }
}
