using System.Diagnostics;
using System.Globalization;

namespace Lanternmoor.Bench.Window;

/// <summary>
/// "window": what a player feels, the game against a bare raylib program (bench/Lanternmoor.BareWindow)
/// drawing the same picture the plain way (the title against the title, the hall against the hall:
/// the game writes each picture as plain raylib calls, see "bench-window --picture"), each run a
/// process of its own, the two in turn (game, bare, game, bare …) so both meet the same machine,
/// and the median of each figure printed as a table: processor use on the title and in a still
/// room at a 60 fps cap, with the game's still window resting and with every frame drawn
/// (rest_when_still=false), launch to the first frame, the frame drawn as fast as it goes, peak
/// memory after a walk round the rooms, and the time `check` takes. The game runs its real play
/// path: the launcher, the window's input read each frame.
/// Needs a display (xvfb-run on a server); builds both programs in Release first unless --game
/// names an executable (a published build: the bare program is then published the same way).
/// --pictures EXECUTABLE writes the pictures with another build (one older than --picture).
/// </summary>
public static class WindowTable
{
    private const string RestOff = "rest_when_still=false";

    public static int Run(string[] args)
    {
        var runs = 5;
        var seconds = 4;
        string? game = null;
        string? painter = null;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--runs": runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--game": game = Path.GetFullPath(args[i + 1]); break;
                case "--pictures": painter = Path.GetFullPath(args[i + 1]); break;
                default: throw new ArgumentException($"unknown option {args[i]} (--runs N, --seconds N, --game EXECUTABLE, --pictures EXECUTABLE)");
            }
        }
        var root = RepositoryRoot();
        // A folder of this run's own: two runs at once must not publish over each other's bare program.
        var temp = Directory.CreateTempSubdirectory("lanternmoor-bench-window-").FullName;
        // And a data folder of its own for the runs at the title (a play script makes a new one of
        // its own each time): a game being played on this machine holds the player's.
        DataDir = Path.Combine(temp, "data");
        string bare;
        if (game == null)
        {
            Build(root, "build -c Release", "src/Lanternmoor.Desktop");
            game = Path.Combine(root, "src/Lanternmoor.Desktop/bin/Release/net10.0/lanternmoor");
            Build(root, "build -c Release", "bench/Lanternmoor.BareWindow");
            bare = Path.Combine(root, "bench/Lanternmoor.BareWindow/bin/Release/net10.0/bare-window");
        }
        else
        {
            var published = Path.Combine(temp, "bare");
            Build(root, $"publish -c Release -r linux-x64 -o {published}", "bench/Lanternmoor.BareWindow");
            bare = Path.Combine(published, "bare-window");
        }
        painter ??= game;
        var time = seconds.ToString(CultureInfo.InvariantCulture);
        string[] Game(params string[] more) => new[] { "bench-window", "--log-level", "error", "--seconds", time }
            .Concat(more.Contains("--script") ? [] : ["--data-dir", DataDir]).Concat(more).ToArray();
        string[] Bare(string picture, params string[] more) => new[] { "--seconds", time, "--picture", picture }.Concat(more).ToArray();

        Console.Out.WriteLine($"game: {game}");
        Console.Out.WriteLine($"bare: {bare}");
        Console.Out.WriteLine($"{runs} runs of each, in turn; medians");
        // The scripts the game's own content folder holds, or written here, so an older or a published build can be measured too.
        // The walk through the rooms stops where that script quits and starts again inside the process:
        // a player's restart is a new process, so the old game's memory is not the game's peak.
        var walk = Path.Combine(temp, "walk.play");
        File.WriteAllLines(walk, File.ReadLines(Path.Combine(Path.GetDirectoryName(game)!, "content", "tests", "title-and-rooms.play"))
            .TakeWhile(line => line.Trim() != "restart"));
        var atTitle = Path.Combine(temp, "title.play");
        File.WriteAllText(atTitle, "wait 1\n");
        var enterRoom = Path.Combine(temp, "room.play");
        File.WriteAllText(enterRoom, "wait 0.2\nclick Title/Play_Page/Play\nclick Title/inst/Begin\nwait 1\nexpect active Bg1\n");
        var titlePicture = Picture(painter, root, atTitle, Path.Combine(temp, "title.pic"));
        var roomPicture = Picture(painter, root, enterRoom, Path.Combine(temp, "room.pic"));

        ProcessRun G(params string[] more) => ProcessRun.Start(game, Game(more), root);
        ProcessRun B(string picture, params string[] more) => ProcessRun.Start(bare, Bare(picture, more), root);
        var title = Pairs(runs, () => G(), () => B(titlePicture));
        var titleDrawn = Pairs(runs, () => G("--set", RestOff), () => B(titlePicture));
        var room = Pairs(runs, () => G("--script", enterRoom), () => B(roomPicture));
        var roomDrawn = Pairs(runs, () => G("--script", enterRoom, "--set", RestOff), () => B(roomPicture));
        var fast = Pairs(runs, () => G("--fps", "0", "--set", RestOff), () => B(titlePicture, "--fps", "0"));
        var fastRoom = Pairs(runs, () => G("--script", enterRoom, "--fps", "0", "--set", RestOff), () => B(roomPicture, "--fps", "0"));
        var rooms = Pairs(runs, () => G("--script", walk, "--seconds", "1"), () => B(roomPicture));
        var samePicture = Enumerable.Range(0, runs).Select(_ => SamePicture(game, root)).ToList();
        var check = Median(Enumerable.Range(0, runs).Select(_ => Timed(game, root, "check")).ToList());

        Console.Out.WriteLine();
        Console.Out.WriteLine("| measure | game | bare raylib | ratio |");
        Console.Out.WriteLine("|---|---|---|---|");
        Row("CPU at the title, 60 fps cap, resting (cores)", title, r => r.Cores, "F3");
        Row("CPU at the title, 60 fps cap, every frame drawn (cores)", titleDrawn, r => r.Cores, "F3");
        Row("CPU in a still room, 60 fps cap, resting (cores)", room, r => r.Cores, "F3");
        Row("CPU in a still room, 60 fps cap, every frame drawn (cores)", roomDrawn, r => r.Cores, "F3");
        Row("frames presented a second at the title, resting", title, r => r.Presented / Math.Max(r.Wall, 1e-9), "F1");
        Row("launch to first frame (s)", title, r => r.LaunchSeconds, "F3");
        Row("title frame, uncapped, every frame drawn (ms)", fast, r => r.FrameMs, "F2");
        Row("room frame, uncapped, every frame drawn (ms)", fastRoom, r => r.FrameMs, "F2");
        Row("peak memory after a walk round the rooms (MiB; bare: the room)", rooms, r => r.PeakBytes / 1048576.0, "F0");
        var full = Median(samePicture.Select(p => p.Full).ToList());
        var plain = Median(samePicture.Select(p => p.Bare).ToList());
        var kept = Median(samePicture.Select(p => p.Kept).ToList());
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| title frame drawn in full, the same picture in one window (ms) | {full:F2} | {plain:F2} | {Median(samePicture.Select(p => p.Full / p.Bare).ToList()):F2}× |"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| still title frame as shown, the kept picture copied (ms) | {kept:F2} | {plain:F2} | {Median(samePicture.Select(p => p.Kept / p.Bare).ToList()):F2}× |"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| `check` of the demo (s) | {check:F3} | | |"));
        return 0;
    }

    /// <summary>The data folder every game run of this table uses.</summary>
    private static string DataDir = "";

    /// <summary>The picture the game shows after <paramref name="script"/>, written for the bare program.</summary>
    private static string Picture(string game, string root, string script, string file)
    {
        var info = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
        foreach (var a in new[] { "bench-window", "--log-level", "error", "--script", script, "--picture", file }) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0 || !File.Exists(file))
            throw new InvalidOperationException($"{game} wrote no picture (exit code {process.ExitCode}; a build before bench-window --picture? give --pictures):\n{output}{errors.Result}");
        return file;
    }

    private static void Row(string name, List<(ProcessRun Game, ProcessRun Bare)> pairs, Func<ProcessRun, double> figure, string format)
    {
        var game = Median(pairs.Select(p => figure(p.Game)).ToList());
        var bare = Median(pairs.Select(p => figure(p.Bare)).ToList());
        // The ratio pair by pair, so a machine that speeds up or slows down between pairs does not skew it.
        var ratio = Median(pairs.Select(p => figure(p.Game) / Math.Max(figure(p.Bare), 1e-9)).ToList());
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {name} | {game.ToString(format, CultureInfo.InvariantCulture)} | {bare.ToString(format, CultureInfo.InvariantCulture)} | {ratio:F2}× |"));
    }

    private static List<(ProcessRun, ProcessRun)> Pairs(int runs, Func<ProcessRun> game, Func<ProcessRun> bare)
    {
        // One pair first that is not counted: the disk cache and the JIT's files warm up.
        game();
        bare();
        var pairs = new List<(ProcessRun, ProcessRun)>();
        for (var i = 0; i < runs; i++) pairs.Add((game(), bare()));
        return pairs;
    }

    /// <summary>
    /// "bench-fps": the game's renderer and the same shapes as plain raylib calls in one window,
    /// in turn; milliseconds a frame drawn in full, by plain calls, and copied from the kept picture.
    /// </summary>
    private static (double Full, double Bare, double Kept) SamePicture(string game, string root)
    {
        var info = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
        foreach (var a in new[] { "bench-fps", "--seconds", "1", "--log-level", "error", "--data-dir", DataDir }) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        double Ms(string prefix)
        {
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal))
                ?? throw new InvalidOperationException($"bench-fps printed no '{prefix}' line:\n{output}{errors.Result}");
            var words = line[prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return double.Parse(words[Array.IndexOf(words, "ms") - 1], CultureInfo.InvariantCulture);
        }
        return (Ms("game renderer:"), Ms("bare raylib:"), Ms("still scene:"));
    }

    private static double Timed(string executable, string root, string argument)
    {
        var info = new ProcessStartInfo(executable, argument) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return clock.Elapsed.TotalSeconds;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        var n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }

    private static void Build(string root, string verb, string project)
    {
        var info = new ProcessStartInfo("dotnet", $"{verb} -v q --nologo {project}") { WorkingDirectory = root, RedirectStandardOutput = true };
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"building {project} failed:\n{output}");
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lanternmoor.slnx"))) return dir.FullName;
        throw new InvalidOperationException("run from inside the repository (Lanternmoor.slnx not found above " + AppContext.BaseDirectory + ")");
    }
}
