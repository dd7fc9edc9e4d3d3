namespace Lanternmoor.Desktop.Cli;

/// <summary>What the command line asks for: a command and its options, already checked.</summary>
public sealed record CommandLineOptions
{
    /// <summary>"play", "check", "run", "save", "tree", "bench-fps", "bench-window", "bench-capture", "new", "help" or "version".</summary>
    public string Command { get; init; } = "play";

    public string? Scene { get; init; }

    /// <summary>"other", "web" or "android", when given.</summary>
    public string? Platform { get; init; }

    public string? DataDirectory { get; init; }

    /// <summary>"debug", "info", "warning" or "error", when given.</summary>
    public string? LogLevel { get; init; }

    /// <summary>The "--set key=value" arguments, as the settings read them.</summary>
    public IReadOnlyList<string> SettingArguments { get; init; } = Array.Empty<string>();

    public string? Screenshot { get; init; }
    public int Frames { get; init; } = 1;
    public string? Script { get; init; }

    /// <summary>A game state (the JSON of save show, with "room" and "view") to start at instead of the title.</summary>
    public string? State { get; init; }

    /// <summary>Where a play script's screenshots go; the data folder's "screenshots" when not given.</summary>
    public string? ShotsDirectory { get; init; }

    /// <summary>Where to write what the player does, as a play script.</summary>
    public string? Record { get; init; }

    /// <summary>check: where to write the path the proof found to the completion page, as a play script.</summary>
    public string? Walkthrough { get; init; }

    /// <summary>Read the scene again when one of its files changes, keeping the player's place.</summary>
    public bool Watch { get; init; }

    /// <summary>The window starts with the hitbox view on (H switches it).</summary>
    public bool ShowHitboxes { get; init; }

    /// <summary>A play script's web requests to 127.0.0.1 go out through the real web client (all others still fail at once).</summary>
    public bool LocalWeb { get; init; }

    /// <summary>Play the script in a window, drawing every frame (screenshots become real captures).</summary>
    public bool Window { get; init; }

    /// <summary>The window's size at start, in pixels; 1280 x 720 when not given.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>The frame cap of the window measurement (0: as fast as it goes).</summary>
    public int Fps { get; init; } = 60;

    /// <summary>bench-window: the file the picture on the screen is written to, as plain raylib drawing calls (then it exits).</summary>
    public string? Picture { get; init; }

    /// <summary>check: how long the proof may play before it says "not proven"; null for the default.</summary>
    public int? ProofSeconds { get; init; }

    /// <summary>Seconds each phase of the frame-rate measurement runs.</summary>
    public double Seconds { get; init; } = 3;

    /// <summary>Words after the command that are not options (for commands that take them).</summary>
    public IReadOnlyList<string> Arguments { get; init; } = Array.Empty<string>();
}
