using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Engine.Scripting;

/// <summary>What a host adds to a play-script run; every part may be left out.</summary>
public sealed class PlayScriptOptions
{
    /// <summary>Where the script's class names are looked up; the session's own registry when left out.</summary>
    public ComponentRegistry? Registry { get; init; }

    /// <summary>Takes a screenshot to the file a script names; without it (headless) the step is only logged.</summary>
    public Action<GameSession, string>? Screenshot { get; init; }

    /// <summary>Runs after every frame the script steps (a window build draws the frame here).</summary>
    public Action<GameScene>? FrameStepped { get; init; }
}
