using System.Diagnostics;
using Lanternmoor.Engine.Storage;
using Lanternmoor.Game.state.save;
using Xunit.Abstractions;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Window;

/// <summary>
/// The real game, killed while it plays and saves: whenever the kill lands, what is on disk is a
/// whole save (the file, or its backup), nothing is set aside as broken, and the next start-up
/// clears away what the interrupted save left. And a second game on the same data folder is told
/// so plainly and touches nothing.
/// </summary>
[StartsEarly]
public sealed class GameKillTests : IDisposable
{
    private const int Rounds = 24;
    private const int RoundsAtOnce = 4;

    /// <summary>How long a killed game may take to be gone: a bound on a hang, never reached.</summary>
    private static readonly TimeSpan ExitLimit = TimeSpan.FromMinutes(1);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanternmoor-kill-" + Guid.NewGuid().ToString("N"));

    private readonly ITestOutputHelper _output;

    public GameKillTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    [Fact]
    public void The_game_killed_at_random_moments_of_play_always_leaves_a_whole_save()
    {
        var script = LanternmoorProcess.ContentFile(Path.Combine("tests", "full-game.play"));
        var random = new Random(20261224);
        var delays = Enumerable.Range(0, Rounds).Select(_ => random.Next(0, 900)).ToArray();
        var saved = 0;
        var interrupted = new List<string>();
        // The rounds are independent (a folder each), so a few play at once.
        var rounds = new ParallelOptions { MaxDegreeOfParallelism = RoundsAtOnce };
        var outcomes = new (bool Saved, bool Interrupted, string Data)[Rounds];
        Parallel.For(0, Rounds, rounds, round => outcomes[round] = KillOnce(script, round, delays[round]));
        foreach (var (wasSaved, wasInterrupted, data) in outcomes)
        {
            if (wasSaved) saved++;
            if (wasInterrupted) interrupted.Add(data);
        }
        _output.WriteLine($"{Rounds} kills: {saved} after the first save, {interrupted.Count} in the middle of a write");
        Assert.True(saved > Rounds / 2, $"only {saved} of {Rounds} kills came after the first save");
        Assert.True(interrupted.Count > 0, "no kill landed inside a write");

        // The next start-up clears away what the interrupted saves left, saying so.
        foreach (var data in interrupted.Take(3))
        {
            var strays = Directory.GetFiles(data, "*.tmp").Length;
            var (exit, _, errors) = LanternmoorProcess.Run(new[] { "run", "--script", ShortScript(), "--data-dir", data });
            Assert.True(exit == 0, errors);
            Assert.Empty(Directory.GetFiles(data, "*.tmp"));
            Assert.Equal(strays, errors.Split('\n').Count(l => l.Contains("left behind by a save that was interrupted", StringComparison.Ordinal)));
        }
    }

    /// <summary>One round: the walkthrough from a first start-up, killed; whether a save was there and whether the kill left a write half done.</summary>
    private (bool Saved, bool Interrupted, string Data) KillOnce(string script, int round, int delay)
    {
        var data = Path.Combine(_folder, $"data{round}");
        using (var game = Start("run", "--script", script, "--data-dir", data))
        {
            // From its first save on, the walkthrough takes about a second, saving after nearly
            // every step. The kill comes at a random moment of it; every other round it then
            // waits for a save to be under way (a temporary file in the folder), so many
            // kills land inside a write.
            WaitFor(game, () => File.Exists(Path.Combine(data, "lanternmoor.txt")), TimeSpan.FromMinutes(5), pause: true);
            Thread.Sleep(delay);
            if (round % 2 == 1) WaitFor(game, () => Directory.EnumerateFiles(data, "*.tmp").Any(), TimeSpan.FromSeconds(5), pause: false);
            game.Kill();
            Assert.True(game.WaitForExit(ExitLimit), $"round {round}: the killed game did not end within {ExitLimit.TotalSeconds} s");
        }

        if (!Directory.Exists(data)) return (false, false, data);
        var interrupted = Directory.GetFiles(data, "*.tmp").Length > 0;
        var store = new SaveStore(Path.Combine(data, "lanternmoor.txt"));
        if (!store.Exists) return (false, interrupted, data);
        var loaded = store.LoadWithSource();
        Assert.True(loaded.Data != null, $"round {round}: a save was there but nothing loads");
        Assert.False(File.Exists(store.CorruptPath), $"round {round}: the kill left a broken file");
        return (true, interrupted, data);
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_told_so_and_leaves_the_folder_alone()
    {
        Directory.CreateDirectory(Data);
        var save = Path.Combine(Data, "lanternmoor.txt");
        var stray = save + ".4242-1.tmp";
        File.WriteAllBytes(stray, new byte[] { 1, 2, 3 });
        using (var first = DataFolderLock.TryAcquire(Data, out _))
        {
            Assert.NotNull(first);
            var (exit, output, errors) = LanternmoorProcess.Run(new[] { "run", "--script", ShortScript(), "--data-dir", Data });

            Assert.Equal(1, exit);
            Assert.Equal("", output);
            Assert.Contains("another Lanternmoor is already running with the data folder " + Data, errors);
            Assert.True(File.Exists(stray), "the second game removed a file of the first one's saves");
            Assert.False(File.Exists(save));
        }
    }

    /// <summary>
    /// Polls until <paramref name="done"/> holds, the game has ended, or the time is up (a guard,
    /// not a measure). With <paramref name="pause"/> it looks every few milliseconds; without, it
    /// looks again at once, to catch what lasts only a moment (a save being written).
    /// </summary>
    private static void WaitFor(Process game, Func<bool> done, TimeSpan limit, bool pause)
    {
        var until = DateTime.UtcNow + limit;
        while (!game.HasExited && DateTime.UtcNow < until)
        {
            try
            {
                if (done()) return;
            }
            catch (IOException)
            {
                // The folder changed (or was not there yet) while it was looked at: look again.
            }
            if (pause) Thread.Sleep(5);
        }
    }

    private string ShortScript()
    {
        var path = Path.Combine(_folder, "short.play");
        File.WriteAllText(path, "wait 0.2\nexpect active Title\n");
        return path;
    }

    private static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(LanternmoorProcess.Executable);
        foreach (var a in args) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        // Drained so a full pipe never holds the game up.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
