using Lanternmoor.Engine.Audio;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Engine.Hosting;

/// <summary>
/// A game run from a loaded scene: static defaults restored ("program start"), the scene
/// created with the host's audio backend and services, and started. The window, the headless
/// play-script runner and tests all run the game through this.
/// </summary>
public sealed class GameSession
{
    public GameSession(LoadedScene loaded, ComponentRegistry registry, IAudioBackend? audio = null, Action<ServiceRegistry>? services = null)
    {
        Loaded = loaded;
        Registry = registry;
        registry.RunProgramStart();
        Scene = new GameScene(loaded.Root, audio);
        if (loaded.Cursor != null) Scene.Cursor.Set(loaded.Cursor, System.Numerics.Vector2.Zero);
        Scene.Services.Set(Saves);
        services?.Invoke(Scene.Services);
        Scene.Start();
    }

    public LoadedScene Loaded { get; }
    public ComponentRegistry Registry { get; }
    public GameScene Scene { get; }

    /// <summary>The game's save-file writes in this session.</summary>
    public SaveCounter Saves { get; } = new();

    /// <summary>Steps one frame with the given input.</summary>
    public void Step(float deltaSeconds, in FrameInput input) => Scene.Step(deltaSeconds, input);
}
