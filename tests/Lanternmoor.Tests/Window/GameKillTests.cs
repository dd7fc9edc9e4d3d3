using System.Diagnostics;
using Lanternmoor.Engine.Storage;
using Lanternmoor.Game.state.save;
using Xunit.Abstractions;

namespace Lanternmoor.Tests.Window;

/// <summary>
/// The real game, killed while it plays and saves: whenever the kill lands, what is on disk is a
/// whole save (the file, or its backup), nothing is set aside as broken, and the next start-up
/// clears away what the interrupted save left. And a second game on the same data folder is told
/// so plainly and touches nothing.
/// </summary>
public sealed class GameKillTests : IDisposable
{
    private const int Rounds = 24;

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
        var saved = 0;
        var interrupted = 0;
        for (var round = 0; round < Rounds; round++)
        {
            using (var game = Start("run", "--script", script, "--data-dir", Data))
            {
                // The run takes about a second, most of it saving after every step of the walkthrough.
                Thread.Sleep(random.Next(350, 1300));
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }

            var store = new SaveStore(Path.Combine(Data, "lanternmoor.txt"));
            if (Directory.GetFiles(Data, "*.tmp").Length > 0) interrupted++;
            if (!store.Exists) continue;
            var loaded = store.LoadWithSource();
            Assert.True(loaded.Data != null, $"round {round}: a save was there but nothing loads");
            Assert.False(File.Exists(store.CorruptPath), $"round {round}: the kill left a broken file");
            saved++;
        }
        Assert.True(saved > Rounds / 2, $"only {saved} of {Rounds} kills came after the first save");

        var strays = Directory.GetFiles(Data, "*.tmp").Length;
        var (exit, _, errors) = LanternmoorProcess.Run(new[] { "run", "--script", ShortScript(), "--data-dir", Data });
        Assert.True(exit == 0, errors);
        Assert.Empty(Directory.GetFiles(Data, "*.tmp"));
        Assert.Equal(strays, errors.Split('\n').Count(l => l.Contains("left behind by a save that was interrupted", StringComparison.Ordinal)));
        _output.WriteLine($"{Rounds} kills: {saved} after the first save, {interrupted} in the middle of a write, {strays} temporary files left");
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
