namespace Lanternmoor.Desktop.Cli;

/// <summary>What the command line asks for: a command and its options, already checked.</summary>
public sealed record CommandLineOptions
{
    /// <summary>"play", "check", "run", "bench-fps", "bench-capture", or "help".</summary>
    public string Command { get; init; } = "play";

    public string? Scene { get; init; }

    /// <summary>"other", "web" or "android", when given.</summary>
    public string? Platform { get; init; }

    public string? DataDirectory { get; init; }

    /// <summary>"info", "warning" or "error", when given.</summary>
    public string? LogLevel { get; init; }

    /// <summary>The "--set key=value" arguments, as the settings read them.</summary>
    public IReadOnlyList<string> SettingArguments { get; init; } = Array.Empty<string>();

    public string? Screenshot { get; init; }
    public int Frames { get; init; } = 1;
    public string? Script { get; init; }

    /// <summary>Where a play script's screenshots go; the data folder's "screenshots" when not given.</summary>
    public string? ShotsDirectory { get; init; }

    /// <summary>Play the script in a window, drawing every frame (screenshots become real captures).</summary>
    public bool Window { get; init; }

    /// <summary>The window's size at start, in pixels; 1280 x 720 when not given.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Seconds each phase of the frame-rate measurement runs.</summary>
    public double Seconds { get; init; } = 3;

    /// <summary>Words after the command that are not options (for commands that take them).</summary>
    public IReadOnlyList<string> Arguments { get; init; } = Array.Empty<string>();
}
