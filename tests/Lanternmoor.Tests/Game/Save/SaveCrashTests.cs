using System.Diagnostics;
using Lanternmoor.Game.state.save;
using Lanternmoor.SaveLoop;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Save;

/// <summary>
/// A process killed in the middle of saving, at a random moment and many times over, must always
/// leave a file that loads: never half a file, never a mix of two saves, never a step backwards
/// behind the save the process started from.
/// </summary>
[StartsEarly]
public sealed class SaveCrashTests
{
    private const int Rounds = 30;

    /// <summary>How long a killed process may take to be gone: a bound on a hang, never reached.</summary>
    private static readonly TimeSpan ExitLimit = TimeSpan.FromMinutes(1);

    [Fact]
    public void A_process_killed_while_saving_always_leaves_a_whole_save()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "lanternmoor.txt");
        var random = new Random(20240611);
        var last = 0;

        for (var round = 0; round < Rounds; round++)
        {
            using (var child = StartSaveLoop(path))
            {
                var ready = ReadyLine(child);
                Assert.True(ready.StartsWith("ready ", StringComparison.Ordinal), $"round {round}: {ready}");
                Assert.Equal(last, int.Parse(ready["ready ".Length..], System.Globalization.CultureInfo.InvariantCulture));

                // Killed at a random point of its stream of saves, each replacing file and backup.
                Thread.Sleep(random.Next(0, 40));
                child.Kill(entireProcessTree: true);
                Assert.True(child.WaitForExit(ExitLimit), $"round {round}: the killed process did not end within {ExitLimit.TotalSeconds} s");
            }

            var store = new SaveStore(path);
            var loaded = store.LoadWithSource();
            Assert.True(loaded.Data != null, $"round {round}: nothing to load after the kill");
            Assert.False(File.Exists(store.CorruptPath), $"round {round}: a broken file was left under the save's name");
            var k = SavePattern.CounterOf(loaded.Data);
            Assert.True(k >= 0, $"round {round}: the file holds no save the process wrote");
            Assert.True(k >= last, $"round {round}: went back from save {last} to {k}");
            last = k;
        }
        Assert.True(last > Rounds, $"only {last} saves in {Rounds} rounds; the kills did not land among saves");
    }

    // The child's first line, or what went wrong when it gives none. The wait is a guard against a
    // hung child, not a measure of speed.
    private static string ReadyLine(Process child)
    {
        var line = child.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromMinutes(5)) && line.Result != null) return line.Result;
        child.Kill(entireProcessTree: true);
        if (!child.WaitForExit(ExitLimit)) return "the saving process said nothing and did not end when killed";
        var errors = child.StandardError.ReadToEndAsync();
        return "the saving process said nothing: " + (errors.Wait(ExitLimit) ? errors.Result : "");
    }

    private static Process StartSaveLoop(string path)
    {
        var program = typeof(SavePattern).Assembly.Location;
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host)) host = "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(program);
        start.ArgumentList.Add(path);
        return Process.Start(start) ?? throw new InvalidOperationException("the saving process did not start");
    }
}
