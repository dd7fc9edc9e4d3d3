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

    /// <summary>
    /// The command "state FILE": drops the current game and returns a new one started at the state
    /// the file describes (the file's path as the script gives it, relative to the script's folder).
    /// Without it the command is an error. An exception's message is reported on the script's line.
    /// </summary>
    public Func<GameSession, string, GameSession>? JumpToState { get; init; }

    /// <summary>Runs after every frame the script steps (a window build draws the frame here).</summary>
    public Action<GameScene>? FrameStepped { get; init; }
}
