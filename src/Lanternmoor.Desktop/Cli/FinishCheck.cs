using System.Diagnostics;
using Lanternmoor.Desktop.Hosting;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.check;
using Lanternmoor.Game.check.proof;

namespace Lanternmoor.Desktop.Cli;

/// <summary>
/// The part of check that proves the game can be finished: plays it headless from the title in a
/// data folder of its own, each game on a fresh copy of the scene just loaded, and prints what it
/// found. A bound reached is "not proven", a warning, never a refusal.
/// </summary>
public static class FinishCheck
{
    /// <summary>The time the proof may take before it says "not proven".</summary>
    public const int DefaultSeconds = 30;

    private static Func<double> _startSeconds = () => 0;

    /// <summary>Runs the proof; its errors are counted with the check's, its warnings printed.</summary>
    public static ProofResult Run(GameLauncher launcher, LoadedScene scene, ILogSink? shown, TextWriter output, TextWriter errors)
    {
        var clock = Stopwatch.StartNew();
        var bound = TimeSpan.FromSeconds(launcher.Options.ProofSeconds ?? DefaultSeconds);
        var peakBefore = Process.GetCurrentProcess().PeakWorkingSet64;
        ProofResult result;
        // The game's own log lines would drown the report; they are not the proof's.
        if (shown != null) Log.RemoveSink(shown);
        var folder = ProofFolder();
        try
        {
            launcher = new GameLauncher(launcher.Options with { DataDirectory = folder }, scripted: true);
            var starting = new Stopwatch();
            var player = new ProofPlayer(() =>
            {
                starting.Start();
                try
                {
                    return launcher.Start(null, Copy(scene));
                }
                finally
                {
                    starting.Stop();
                }
            }, launcher.Data.Path);
            _startSeconds = () => starting.Elapsed.TotalSeconds;
            result = new FinishProof(player, scene, new ProofLimits(OutOfTime: () => clock.Elapsed > bound)).Run();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A scene the proof cannot play (no title to start from, a game that throws) is not
            // proven; the fault itself is the play scripts' and the window's to show.
            result = new ProofResult
            {
                Outcome = ProofResult.Outcomes.NotProven,
                Reasons = new[] { new CheckFinding(CheckSeverity.Warning, new ContentLocation("", 0), $"the proof could not play the game: {e.Message}") },
            };
        }
        finally
        {
            Lanternmoor.Game.state.save.SaveWriter.FlushAll();
            if (shown != null) Log.AddSink(shown);
            TryDelete(folder);
        }
        clock.Stop();
        // Reasons are errors only when the game is refused; otherwise they say what kept the proof from deciding.
        foreach (var reason in result.Reasons)
            errors.WriteLine(result.Outcome == ProofResult.Outcomes.CannotFinish ? reason : reason with { Severity = CheckSeverity.Warning });
        foreach (var lockup in result.SoftLocks)
            errors.WriteLine($"{scene.SourcePath}: warning: soft-lock in {lockup.Where} after {lockup.Lost}: the end can no longer be reached; the moves that lead there: {string.Join("; ", lockup.Path)}");
        var figures = $"{result.States} states, {result.Tries} moves tried, {clock.Elapsed.TotalSeconds:0.0} s";
        output.WriteLine(result.Outcome switch
        {
            ProofResult.Outcomes.Finishable => $"{scene.SourcePath}: can be finished: the completion page in {result.Actions} player actions (the shortest path found); {figures}" +
                (result.SoftLocks.Count == 0 ? "; no soft-lock" : $"; {result.SoftLocks.Count} soft-lock(s)"),
            ProofResult.Outcomes.CannotFinish => $"{scene.SourcePath}: cannot be finished: every state play reaches was tried ({figures})",
            _ => $"{scene.SourcePath}: warning: not proven that it can be finished ({figures})",
        });
        var peak = Math.Max(peakBefore, Process.GetCurrentProcess().PeakWorkingSet64);
        Log.Debug($"proof: {result.Starts} games started in {_startSeconds():0.0} s, {result.GameSeconds:0} s of game time played, peak working set {peak / (1024 * 1024)} MB");
        return result;
    }

    /// <summary>
    /// What the proof adds to the check's count: its reasons, errors only when the game cannot be
    /// finished (a reason of a game not proven is a warning), one warning for a bound reached and
    /// one for each soft-lock.
    /// </summary>
    public static IEnumerable<CheckFinding> Findings(ProofResult proof)
    {
        foreach (var reason in proof.Reasons)
            yield return proof.Outcome == ProofResult.Outcomes.CannotFinish ? reason : reason with { Severity = CheckSeverity.Warning };
        if (proof.Outcome == ProofResult.Outcomes.NotProven && proof.Reasons.Count == 0)
            yield return new CheckFinding(CheckSeverity.Warning, new ContentLocation("", 0), "not proven that the game can be finished");
        foreach (var lockup in proof.SoftLocks)
            yield return new CheckFinding(CheckSeverity.Warning, new ContentLocation("", 0), "soft-lock in " + lockup.Where);
    }

    /// <summary>
    /// A data folder of the proof's own: the games it plays save after nearly every step, a
    /// thousand games and more, so it lies in memory where the system offers a folder there
    /// (Linux's /dev/shm), else among the temporary files. It is removed afterwards.
    /// </summary>
    private static string ProofFolder()
    {
        var name = "lanternmoor-proof-" + Guid.NewGuid().ToString("N")[..8];
        const string memory = "/dev/shm";
        var folder = OperatingSystem.IsLinux() && Directory.Exists(memory) ? Path.Combine(memory, name) : Path.Combine(Path.GetTempPath(), name);
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folder = Path.Combine(Path.GetTempPath(), name);
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"check: the proof's data folder {folder} could not be removed: {e.Message}");
        }
    }

    /// <summary>The loaded scene again, on a copy of its tree: a game started on it leaves the loaded one as it was read.</summary>
    private static LoadedScene Copy(LoadedScene scene) => new()
    {
        Root = NodeCopier.Copy(scene.Root),
        SourcePath = scene.SourcePath,
        Sprites = scene.Sprites,
        Sounds = scene.Sounds,
        Files = scene.Files,
        Sources = scene.Sources,
        Cursor = scene.Cursor,
    };
}
