using System.Globalization;

namespace Lanternmoor.Fuzz;

/// <summary>
/// The long run: every input path's fuzzing for as long as it is given, or one case replayed.
///   Lanternmoor.Fuzz [--seconds N] [--target NAME] [--seed S] [--cases N]
/// Without --seconds each target runs its --cases (default 5000); with it, the time is shared
/// among the targets. A whole run also points every reader at the special files (FIFOs, devices,
/// folders, sockets, link loops), as does --target special alone. The exit code is 1 when any case failed; each failure prints its seed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        double? seconds = null;
        string? only = null;
        var seed = Environment.TickCount;
        var cases = 5000;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--seconds" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s): seconds = s; i++; break;
                case "--target" when value != null: only = value; i++; break;
                case "--seed" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v): seed = v; i++; break;
                case "--cases" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var c): cases = c; i++; break;
                default:
                    Console.Error.WriteLine("usage: Lanternmoor.Fuzz [--seconds N] [--target NAME] [--seed S] [--cases N]");
                    return 2;
            }
        }

        var scratch = Path.Combine(Path.GetTempPath(), "lanternmoor-fuzz-" + Guid.NewGuid().ToString("N"));
        try
        {
            var targets = FuzzTargets.All(FuzzCorpus.ContentFolder(), scratch).Where(t => only == null || t.Name == only).ToList();
            if (targets.Count == 0 && only != "special")
            {
                Console.Error.WriteLine($"no target named {only}");
                return 2;
            }
            Console.Out.WriteLine($"seed {seed}");
            var failed = false;
            foreach (var target in targets)
            {
                var share = seconds == null ? (TimeSpan?)null : TimeSpan.FromSeconds(seconds.Value / targets.Count);
                var report = FuzzRunner.Run(target, seed, seconds == null ? cases : int.MaxValue, share);
                Console.Out.WriteLine(report);
                failed |= report.Failures.Count > 0;
            }
            if (only == null || only == "special")
            {
                var (special, refused) = SpecialFiles.Run(scratch);
                Console.Out.WriteLine($"special files: {special} cases (every reader against {string.Join(", ", SpecialFiles.Kinds)}), {refused.Count} failures");
                foreach (var failure in refused) Console.Out.WriteLine("  " + failure);
                failed |= refused.Count > 0;
            }
            return failed ? 1 : 0;
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }
        }
    }
}
