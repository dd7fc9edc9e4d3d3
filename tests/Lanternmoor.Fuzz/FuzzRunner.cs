using System.Diagnostics;

namespace Lanternmoor.Fuzz;

/// <summary>Runs cases of a target one after another, from a first seed, for a number of cases or for a time.</summary>
public static class FuzzRunner
{
    private const int KeptFailures = 10;

    public static FuzzReport Run(FuzzTarget target, int firstSeed, int cases, TimeSpan? time = null)
    {
        var failures = new List<(int, string)>();
        var clock = Stopwatch.StartNew();
        long peak = 0;
        var done = 0;
        for (; done < cases && (time == null || clock.Elapsed < time); done++)
        {
            var seed = unchecked(firstSeed + done);
            if (target.Run(seed) is { } failure && failures.Count < KeptFailures) failures.Add((seed, failure));
            if (done % 64 == 0) peak = Math.Max(peak, Process.GetCurrentProcess().WorkingSet64);
        }
        peak = Math.Max(peak, Process.GetCurrentProcess().PeakWorkingSet64);
        return new FuzzReport(target.Name, done, clock.Elapsed, peak, failures);
    }
}
