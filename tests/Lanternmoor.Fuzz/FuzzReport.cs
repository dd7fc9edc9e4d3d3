namespace Lanternmoor.Fuzz;

/// <summary>What a run did: cases, time, the highest memory the process reached, the first failures with their seeds.</summary>
public sealed record FuzzReport(string Target, int Cases, TimeSpan Time, long PeakBytes, IReadOnlyList<(int Seed, string Failure)> Failures)
{
    public override string ToString() =>
        $"{Target}: {Cases} cases in {Time.TotalSeconds:F1} s, peak memory {PeakBytes / (1024 * 1024)} MiB, {Failures.Count} failures"
        + string.Concat(Failures.Select(f => $"\n  seed {f.Seed}: {f.Failure} (replay: --target {Target} --seed {f.Seed} --cases 1)"));
}
