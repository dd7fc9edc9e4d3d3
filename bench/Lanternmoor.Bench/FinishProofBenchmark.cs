using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lanternmoor.Desktop.Cli;
using Lanternmoor.Desktop.Hosting;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;

namespace Lanternmoor.Bench;

/// <summary>
/// The proof that the demo game can be finished, as check runs it: every game it plays from the
/// title, the search and the walkthrough played again in one game. Target: a few seconds, so
/// it can run on every save with --watch and in CI.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class FinishProofBenchmark
{
    private GameLauncher _launcher = null!;
    private LoadedScene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _launcher = new GameLauncher(new CommandLineOptions { Command = "check" });
        _scene = _launcher.Load();
    }

    [Benchmark]
    public int Demo()
    {
        var shown = new MemoryLogSink();
        Log.AddSink(shown);
        try
        {
            var result = FinishCheck.Run(_launcher, _scene, shown, TextWriter.Null, TextWriter.Null);
            if (result.Outcome != Lanternmoor.Game.check.proof.ProofResult.Outcomes.Finishable)
                throw new InvalidOperationException("the demo game was not proven finishable");
            return result.States;
        }
        finally
        {
            Log.RemoveSink(shown);
        }
    }
}
