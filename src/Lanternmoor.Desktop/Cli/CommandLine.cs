/*
 * Turns the argument list into one CommandLineOptions, or stops at the first mistake with a
 * CommandLineException whose text says what was wrong. Parse settles the command, then walks the
 * remaining arguments once, checking each option against the command's table and reading its value
 * through a helper that moves the shared index. Rules that involve several options wait until the
 * walk is over, so the order in which options are typed does not matter to them. Nothing is opened
 * or run here: paths are kept as text and their existence is not checked.
 */
using System.Globalization;

namespace Lanternmoor.Desktop.Cli;

/// <summary>
/// Reads the command line. The first word names the command (play when there is none); every
/// command takes the common options; an unknown command or option, a missing value or a value
/// out of range is a <see cref="CommandLineException"/>.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// A constant cannot be assembled from the tables below, so a new command, option, limit or
    /// default has to be written here by hand as well. The indentation of the closing quotes is cut
    /// from each line, and a text line indented less than that does not compile.
    /// </summary>
    public const string Usage =
        """
        usage: lanternmoor [command] [options]

        commands:
          (none), play                    play the game in a window
          play --screenshot FILE [--frames N]
                                          draw N frames (1/60 s each) and write the last as a PNG
          play --script FILE [--screenshot FILE]
                                          play a play script in a window (and write where it ends as a PNG)
          check                           load the scene, report the first content error, then what play would meet
          run --script FILE [--window] [--screenshot FILE] [--local-web]
                                          play a play script headless (or in a window); with --local-web its
                                          web requests to 127.0.0.1 are real (a test server), all others fail
          save show [FILE]                print a save file as JSON (default: the one in the data folder)
          save write [FILE]               write a save file from JSON on standard input
          new DIR                         write a small complete game to start from (and its play script) into DIR
          release DIR [RID...]            pack the game in DIR for players: an archive for each platform
                                          (linux-x64, win-x64, osx-arm64, osx-x64; all when none is named)
          tree [--state FILE]             print the scene tree: places, sizes, sorting orders, active state
          bench-fps [--seconds N]         for developers: frames per second of the renderer against bare raylib calls
          bench-window [--script FILE] [--fps N] [--seconds N] [--picture FILE]
                                          for developers: the game's side of bench/'s window table (CPU, frame times);
                                          --picture writes the picture on the screen as plain raylib calls for bench/'s bare program
          bench-capture [--seconds N]     for developers: the room's frame rate with the phone build's live capture

        options (the common ones, and those of the commands that say so):
          --scene FILE                    the game to play: its scene, with identity.yaml and settings.yaml beside it
                                          (default: content/game.yaml)
          --platform other|web|android    the build to behave as
          --data-dir DIR                  the folder for the save file, the log (lanternmoor.log) and the player's
                                          settings (default: the game's own folder, named after the game's
                                          identity, in the user's data folder; a play script's is temporary)
          --log-level debug|info|warning|error
                                          the least important log lines shown (default info; debug adds
                                          the developers' counters and raw values)
          --set KEY=VALUE                 override a setting
          --window-size WxH               the window's size at start (default 1280x720; not for check or a headless run)
          --state FILE                    start at a game state, not the title (play, run, tree): the JSON of
                                          save show with "room" and "view"; a new data folder unless --data-dir
          --record FILE                   play: write what the player does as a play script that run --script replays
          --walkthrough FILE              check: write the shortest path found to the end as a play script
                                          (check --seconds N: how long the proof may play, default 30)
          --watch                         play: read the scene again when its files change, keeping the player's place
          --show-hitboxes                 outline every live hitbox with its node's name (H in the window switches it)
          --shots DIR                     where a play script's screenshots go (default: the data folder's screenshots/)
          --help                          this text
          --version                       the game's version
        """;

    /// <summary>
    /// Each name here needs an entry in CommandOptions, even an empty one, because Parse looks the
    /// command up there without testing for it. A command that takes plain words must be in
    /// TakesArguments too.
    /// </summary>
    private static readonly string[] Commands = { "play", "check", "run", "save", "tree", "new", "release", "bench-fps", "bench-window", "bench-capture", "help", "version" };
    /// <summary>
    /// The order shows in error messages: OneOf joins the values with commas and puts the last
    /// after "or", as in "other, web or android".
    /// </summary>
    private static readonly string[] Platforms = { "other", "web", "android" };
    private static readonly string[] LogLevels = { "debug", "info", "warning", "error" };

    /// <summary>The options each command takes besides the common ones.</summary>
    private static readonly Dictionary<string, string[]> CommandOptions = new(StringComparer.Ordinal)
    {
        ["play"] = new[] { "--screenshot", "--frames", "--script", "--shots", "--window-size", "--state", "--local-web", "--show-hitboxes", "--watch", "--record" },
        ["check"] = new[] { "--walkthrough", "--seconds" },
        ["run"] = new[] { "--script", "--window", "--screenshot", "--shots", "--window-size", "--state", "--local-web", "--show-hitboxes" },
        ["save"] = Array.Empty<string>(),
        ["new"] = Array.Empty<string>(),
        ["release"] = Array.Empty<string>(),
        ["tree"] = new[] { "--state" },
        ["bench-fps"] = new[] { "--seconds" },
        ["bench-window"] = new[] { "--seconds", "--fps", "--script", "--window-size", "--picture" },
        ["bench-capture"] = new[] { "--seconds" },
        ["help"] = Array.Empty<string>(),
        ["version"] = Array.Empty<string>(),
    };

    /// <summary>Commands that take plain words after them (a sub-command, names); the others refuse stray words.</summary>
    private static readonly HashSet<string> TakesArguments = new(StringComparer.Ordinal) { "save", "new", "release" };

    /// <summary>
    /// Checks run in a fixed order: command name, then each argument from left to right, then the
    /// combinations. With several mistakes on one line, only the first one met in that order is
    /// reported.
    /// </summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        var i = 0;
        // A first argument that starts with a dash is left for the loop, so "--watch" alone keeps
        // the command CommandLineOptions starts with. An empty first argument has no dash and is
        // refused as an unknown command.
        if (args.Count > 0 && !args[0].StartsWith('-'))
        {
            if (!Commands.Contains(args[0])) throw new CommandLineException($"unknown command '{args[0]}'");
            options = options with { Command = args[0] };
            i = 1;
        }
        // Kept apart from options.Command, which --help and --version overwrite during the loop.
        // Later options are therefore still checked against the command that was typed: "check
        // --help --watch" is refused, since check does not take --watch.
        var command = options.Command;
        var settings = new List<string>();
        var words = new List<string>();
        // Records that --frames was typed, which the number in options.Frames cannot tell by
        // itself.
        var framesGiven = false;
        for (; i < args.Count; i++)
        {
            var arg = args[i];
            // Only plain words arrive here, as an option's value has already been stepped over by
            // the helper that read it. In "save show a.json" the loop collects "show" and
            // "a.json", and CheckSaveWords judges them afterwards.
            if (!arg.StartsWith('-'))
            {
                if (!TakesArguments.Contains(command)) throw new CommandLineException($"unexpected argument '{arg}' for {command}");
                words.Add(arg);
                continue;
            }
            // The test comes before the value is read, so a misplaced option is reported as such
            // even when its value is missing too. Known only chooses the wording: "check --watch"
            // does not go with check, while "check --wach" is unknown.
            if (!IsCommon(arg) && !CommandOptions[command].Contains(arg))
                throw new CommandLineException(Known(arg) ? $"option {arg} does not go with {command}" : $"unknown option '{arg}'");
            // There is no default case. An option added to IsCommon or CommandOptions needs its
            // case here, or it would be accepted without effect and its value taken for a stray
            // word. A single-value option given twice keeps the later value.
            switch (arg)
            {
                case "--help":
                    options = options with { Command = "help" };
                    break;
                case "--version":
                    options = options with { Command = "version" };
                    break;
                case "--window":
                    options = options with { Window = true };
                    break;
                case "--record":
                    options = options with { Record = PathValue(args, ref i) };
                    break;
                case "--walkthrough":
                    options = options with { Walkthrough = Value(args, ref i) };
                    break;
                case "--watch":
                    options = options with { Watch = true };
                    break;
                case "--show-hitboxes":
                    options = options with { ShowHitboxes = true };
                    break;
                case "--local-web":
                    options = options with { LocalWeb = true };
                    break;
                case "--scene":
                    options = options with { Scene = PathValue(args, ref i) };
                    break;
                case "--platform":
                    options = options with { Platform = OneOf(args, ref i, Platforms) };
                    break;
                case "--data-dir":
                    options = options with { DataDirectory = PathValue(args, ref i) };
                    break;
                case "--log-level":
                    options = options with { LogLevel = OneOf(args, ref i, LogLevels) };
                    break;
                case "--set":
                    var pair = Value(args, ref i);
                    // The key must have at least one character: "=5" gives index 0 and "volume"
                    // gives -1, so both are refused. "volume=" passes with nothing after the sign,
                    // and "a=b=c" passes whole.
                    if (pair.IndexOf('=') <= 0) throw new CommandLineException($"--set needs KEY=VALUE, found '{pair}'");
                    // Stored as the option followed by its pair, the shape it had on the command
                    // line. Repeated --set options accumulate in the order typed, unlike the
                    // options that replace their earlier value.
                    settings.Add("--set");
                    settings.Add(pair);
                    break;
                case "--screenshot":
                    options = options with { Screenshot = PathValue(args, ref i) };
                    break;
                case "--frames":
                    options = options with { Frames = Whole(args, ref i, 1, 1_000_000) };
                    framesGiven = true;
                    break;
                case "--shots":
                    options = options with { ShotsDirectory = PathValue(args, ref i) };
                    break;
                case "--script":
                    options = options with { Script = PathValue(args, ref i) };
                    break;
                case "--state":
                    options = options with { State = PathValue(args, ref i) };
                    break;
                case "--seconds":
                    options = options with { Seconds = Whole(args, ref i, 1, 600) };
                    // One number fills both properties, as check and the benchmarks share the
                    // option. The cast loses nothing, because Whole has just produced a whole
                    // number from 1 to 600.
                    options = options with { ProofSeconds = (int)options.Seconds };
                    break;
                case "--fps":
                    // Zero is allowed here, unlike for --frames and --seconds: it means no frame
                    // cap.
                    options = options with { Fps = Whole(args, ref i, 0, 1000) };
                    break;
                case "--picture":
                    options = options with { Picture = Value(args, ref i) };
                    break;
                case "--window-size":
                    options = options with { WindowSize = Size(args, ref i) };
                    break;
            }
        }
        options = options with { SettingArguments = settings, Arguments = words };
        // Looks at options.Command so that both the word "help" and the option --help end here.
        // Leaving before the combination checks lets "run --help" work without a script; unknown
        // options and bad values have already been refused by the loop.
        if (options.Command is "help" or "version") return options;
        if (command == "save") CheckSaveWords(words);
        if (command == "new" && words.Count != 1) throw new CommandLineException(words.Count == 0 ? "new needs the folder to write the game into (new DIR)" : $"unexpected argument '{words[1]}' for new: it takes one folder");
        if (command == "release") CheckReleaseWords(words);
        // Tested before the --script rule, so "play --script a --frames 10" is told about the
        // missing --screenshot first, and meets the next line only once that is given.
        if (framesGiven && options.Screenshot == null) throw new CommandLineException("--frames goes with --screenshot FILE");
        if (framesGiven && options.Script != null) throw new CommandLineException("--frames does not go with --script: the script's own waits set the frames");
        if (command == "run" && options.Script == null) throw new CommandLineException("run needs --script FILE");
        if (options.Watch && (options.Script != null || options.Screenshot != null))
            throw new CommandLineException("--watch goes with playing in the window, not with --script or --screenshot");
        if (options.Record != null && (options.Script != null || options.Screenshot != null || options.Watch))
            throw new CommandLineException("--record goes with playing in the window, not with --script, --screenshot or --watch");
        // For run the script is already certain from the check above, so this one decides for
        // play.
        if (options.LocalWeb && options.Script == null) throw new CommandLineException("--local-web goes with a play script (--script FILE)");
        // A screenshot of a script's end is a real capture, so it needs the window.
        if (command == "run" && options.Screenshot != null) options = options with { Window = true };
        // Has to follow the line that turns Window on for a screenshot: "run --script a
        // --screenshot b.png --show-hitboxes" is valid only because of it. The test names run
        // because --window belongs to run alone, and play would otherwise be refused here.
        if (command == "run" && !options.Window && options.ShowHitboxes)
            throw new CommandLineException("--show-hitboxes goes with a window (run --window, or --screenshot)");
        if (command == "run" && !options.Window && options.WindowSize != null)
            throw new CommandLineException("--window-size goes with a window (run --window)");
        return options;
    }

    /// <summary>
    /// An option listed here is accepted with any command, whether or not that command makes use of
    /// it.
    /// </summary>
    private static bool IsCommon(string arg) => arg is "--scene" or "--platform" or "--data-dir" or "--log-level" or "--set" or "--help" or "--version";

    /// <summary>"show" or "write", then at most the file.</summary>
    private static void CheckSaveWords(List<string> words)
    {
        if (words.Count == 0) throw new CommandLineException("save needs show or write (save show [FILE], save write [FILE])");
        if (words[0] is not ("show" or "write")) throw new CommandLineException($"save knows show and write, not '{words[0]}'");
        if (words.Count > 2) throw new CommandLineException($"unexpected argument '{words[2]}' for save {words[0]}: it takes one file");
    }

    /// <summary>The game folder, then platforms the release knows.</summary>
    private static void CheckReleaseWords(List<string> words)
    {
        if (words.Count == 0) throw new CommandLineException("release needs the game's folder (release DIR [RID...])");
        // The first word is the folder and is not tested as a platform. With the folder alone the
        // loop has nothing to check, and the empty choice stands for all platforms.
        foreach (var rid in words.Skip(1))
        {
            if (!Release.ReleaseTarget.Known.Contains(rid))
                throw new CommandLineException($"release knows the platforms {string.Join(", ", Release.ReleaseTarget.Known)}, not '{rid}'");
        }
    }

    private static bool Known(string arg) => IsCommon(arg) || CommandOptions.Values.Any(o => o.Contains(arg));

    /// <summary>
    /// Expects the index at the option and leaves it at the value, so the loop's own step then
    /// passes both. A next argument that starts with two dashes and has more after them counts as
    /// another option: "--script --window" is a missing value. "-5", "--" and an empty argument are
    /// handed on for the caller to judge.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        var option = args[i];
        if (i + 1 >= args.Count || (args[i + 1].StartsWith("--") && args[i + 1].Length > 2))
            throw new CommandLineException($"{option} needs a value");
        return args[++i];
    }

    /// <summary>A file or folder: an empty one would quietly stand for the current or the default folder.</summary>
    private static string PathValue(IReadOnlyList<string> args, ref int i)
    {
        // Taken before Value moves the index; afterwards args[i] is the value, and the message
        // would name the wrong thing. The other typed readers below do the same.
        var option = args[i];
        var value = Value(args, ref i);
        if (string.IsNullOrWhiteSpace(value)) throw new CommandLineException($"{option} needs a file or folder, not an empty name");
        return value;
    }

    /// <summary>
    /// The value must match an entry exactly, so "Web" is refused where "web" is allowed. The list
    /// must not be empty, as the message reads its last entry.
    /// </summary>
    private static string OneOf(IReadOnlyList<string> args, ref int i, string[] allowed)
    {
        var option = args[i];
        var value = Value(args, ref i);
        if (!allowed.Contains(value)) throw new CommandLineException($"{option} must be {string.Join(", ", allowed.SkipLast(1))} or {allowed[^1]}, not '{value}'");
        return value;
    }

    /// <summary>"WxH" in window pixels, from the window's smallest size (320x180) to 16384 a side.</summary>
    private static (int Width, int Height) Size(IReadOnlyList<string> args, ref int i)
    {
        var option = args[i];
        var value = Value(args, ref i);
        var parts = value.Split('x');
        // Exactly two parts are needed, split at a small x: "1000x700" gives 1000 and 700, while
        // "1000X700" stays in one part and "1x2x3" makes three. NumberStyles.None admits digits
        // only, so signs, spaces and separators fail, as does a number too large for an int.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w >= 320 && h >= 180 && w <= 16384 && h <= 16384)
            return (w, h);
        // Reached both by a malformed value and by one out of range: "320x100" parses well, but
        // 100 is below 180.
        throw new CommandLineException($"{option} must be WIDTHxHEIGHT in pixels, at least 320x180 (as 1000x700), not '{value}'");
    }

    /// <summary>
    /// Both bounds are included. A sign, a decimal point or a number beyond int fails in TryParse,
    /// and a readable number outside the bounds, such as 0 for --seconds, gets the same message.
    /// </summary>
    private static int Whole(IReadOnlyList<string> args, ref int i, int min, int max)
    {
        var option = args[i];
        var value = Value(args, ref i);
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
            throw new CommandLineException($"{option} must be a whole number from {min} to {max}, not '{value}'");
        return n;
    }
}
