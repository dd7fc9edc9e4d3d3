using System.Globalization;
using Lanternmoor.Fuzz;
using Xunit.Abstractions;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Fuzz;

/// <summary>
/// Every input path, fed a few thousand seeded mutations of the game's own files: each case is
/// taken or refused in one line, never an exception, never unbounded memory. A failure names its
/// seed; LANTERNMOOR_FUZZ_SEED=S runs the same cases again, and the Lanternmoor.Fuzz program
/// replays one (--target NAME --seed S --cases 1) or runs for as long as it is given.
/// The readers touch no game state and the tests capture no log, so they run beside the others.
/// </summary>
[StartsEarly]
public sealed class InputFuzzTests : IDisposable
{
    private static readonly int Seed = int.TryParse(Environment.GetEnvironmentVariable("LANTERNMOOR_FUZZ_SEED"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 20261224;

    private readonly string _scratch = Path.Combine(Path.GetTempPath(), "lanternmoor-fuzz-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _output;

    public InputFuzzTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        try { Directory.Delete(_scratch, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("scene", 3000)]
    [InlineData("include", 3000)]
    [InlineData("settings", 4000)]
    [InlineData("identity", 4000)]
    [InlineData("save", 5000)]
    [InlineData("routing", 4000)]
    [InlineData("more-games", 4000)]
    [InlineData("icon", 4000)]
    public void Mutated_files_are_taken_or_refused_in_one_line(string target, int cases)
    {
        var fuzz = FuzzTargets.All(FuzzCorpus.ContentFolder(), _scratch).Single(t => t.Name == target);

        var report = FuzzRunner.Run(fuzz, Seed, cases);

        _output.WriteLine(report.ToString());
        Assert.True(report.Failures.Count == 0, $"seed {Seed}: " + report);
        Assert.Equal(cases, report.Cases);
    }

    /// <summary>Each reader against a FIFO, the zero device, a folder, a socket and links that lead nowhere or round: none hangs, throws or takes them.</summary>
    [Fact]
    public void Special_files_are_refused_in_one_line_and_left_as_they_are()
    {
        var (cases, failures) = SpecialFiles.Run(_scratch);

        Assert.True(failures.Count == 0, string.Join("\n", failures));
        if (!OperatingSystem.IsWindows()) Assert.Equal(72, cases);
    }

    /// <summary>Cases the long run once failed on (a save's class name holding line breaks, quoted into its message).</summary>
    [Theory]
    [InlineData("save", 4482)]
    [InlineData("save", 12433)]
    [InlineData("save", 26638)]
    public void Cases_that_once_failed_pass(string target, int seed)
    {
        var fuzz = FuzzTargets.All(FuzzCorpus.ContentFolder(), _scratch).Single(t => t.Name == target);
        Assert.Null(fuzz.Run(seed));
    }

    [Fact]
    public void A_case_is_the_same_bytes_every_time_its_seed_is_run()
    {
        var fuzz = FuzzTargets.Save();
        Assert.Equal(fuzz.Case(424242), fuzz.Case(424242));
        Assert.NotEqual(fuzz.Case(424242), fuzz.Case(424243));
    }
}
