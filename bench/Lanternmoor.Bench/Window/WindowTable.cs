using System.Diagnostics;
using System.Globalization;

namespace Lanternmoor.Bench.Window;

/// <summary>
/// "window": what a player feels, the game against a bare raylib program (bench/Lanternmoor.BareWindow),
/// each run a process of its own, the two in turn (game, bare, game, bare …) so both meet the
/// same machine, and the median of each figure printed as a table: processor use at rest on the
/// title and in a room at a 60 fps cap, launch to the first frame, the frame drawn as fast as it
/// goes, peak memory after a walk round the rooms, and the time `check` takes.
/// Needs a display (xvfb-run on a server); builds both programs in Release first unless
/// --game names an executable (a published build, for instance).
/// </summary>
public static class WindowTable
{
    public static int Run(string[] args)
    {
        var runs = 5;
        var seconds = 4;
        string? game = null;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--runs": runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--game": game = Path.GetFullPath(args[i + 1]); break;
                default: throw new ArgumentException($"unknown option {args[i]} (--runs N, --seconds N, --game EXECUTABLE)");
            }
        }
        var root = RepositoryRoot();
        if (game == null)
        {
            Build(root, "src/Lanternmoor.Desktop");
            game = Path.Combine(root, "src/Lanternmoor.Desktop/bin/Release/net10.0/lanternmoor");
        }
        Build(root, "bench/Lanternmoor.BareWindow");
        var bare = Path.Combine(root, "bench/Lanternmoor.BareWindow/bin/Release/net10.0/bare-window");
        var time = seconds.ToString(CultureInfo.InvariantCulture);
        string[] Game(params string[] more) => new[] { "bench-window", "--log-level", "error", "--seconds", time }.Concat(more).ToArray();
        string[] Bare(params string[] more) => new[] { "--seconds", time }.Concat(more).ToArray();

        Console.Out.WriteLine($"game: {game}");
        Console.Out.WriteLine($"bare: {bare}");
        Console.Out.WriteLine($"{runs} runs of each, in turn; medians");
        // The scripts the game's own content folder holds, or written here, so an older or a published build can be measured too.
        // The walk through the rooms stops where that script quits and starts again inside the process:
        // a player's restart is a new process, so the old game's memory is not the game's peak.
        var walk = Path.Combine(Path.GetTempPath(), "lanternmoor-bench-walk.play");
        File.WriteAllLines(walk, File.ReadLines(Path.Combine(Path.GetDirectoryName(game)!, "content", "tests", "title-and-rooms.play"))
            .TakeWhile(line => line.Trim() != "restart"));
        var enterRoom = Path.Combine(Path.GetTempPath(), "lanternmoor-bench-room.play");
        File.WriteAllText(enterRoom, "wait 0.2\nclick Title/Play_Page/Play\nclick Title/inst/Begin\nwait 1\nexpect active Bg1\n");
        var title = Pairs(runs, () => ProcessRun.Start(game, Game(), root), () => ProcessRun.Start(bare, Bare(), root));
        var room = Pairs(runs, () => ProcessRun.Start(game, Game("--script", enterRoom), root), () => ProcessRun.Start(bare, Bare(), root));
        var fast = Pairs(runs, () => ProcessRun.Start(game, Game("--fps", "0"), root), () => ProcessRun.Start(bare, Bare("--fps", "0"), root));
        var rooms = Pairs(runs, () => ProcessRun.Start(game, Game("--script", walk, "--seconds", "1"), root),
            () => ProcessRun.Start(bare, Bare(), root));
        var samePicture = Enumerable.Range(0, runs).Select(_ => SamePicture(game, root)).ToList();
        var check = Median(Enumerable.Range(0, runs).Select(_ => Timed(game, root, "check")).ToList());

        Console.Out.WriteLine();
        Console.Out.WriteLine("| measure | game | bare raylib | ratio |");
        Console.Out.WriteLine("|---|---|---|---|");
        Row("CPU at the title, 60 fps cap (cores)", title, r => r.Cores, "F2");
        Row("CPU in a still room, 60 fps cap (cores)", room, r => r.Cores, "F2");
        Row("launch to first frame (s)", title, r => r.LaunchSeconds, "F3");
        Row("title frame, uncapped (ms)", fast, r => r.FrameMs, "F2");
        Row("peak memory after a walk round the rooms (MiB)", rooms, r => r.PeakBytes / 1048576.0, "F0");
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
        foreach (var a in new[] { "bench-fps", "--seconds", "1", "--log-level", "error" }) info.ArgumentList.Add(a);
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

    private static void Build(string root, string project)
    {
        var info = new ProcessStartInfo("dotnet", $"build -c Release -v q --nologo {project}") { WorkingDirectory = root, RedirectStandardOutput = true };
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
