using BenchmarkDotNet.Attributes;
using Lanternmoor.Game.state.save;

namespace Lanternmoor.Bench;

/// <summary>
/// The main thread's part of one save through the game's own call (Global.SaveGame) when the
/// file's writer is idle, as between two saves in play: the last save is on disk before each
/// measured one, so each hands its state to a writer that has to be woken. Target under 0.05 ms.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class GameSaveBenchmark
{
    private SaveRoom _room = null!;

    [GlobalSetup]
    public void Setup() => _room = new SaveRoom();

    [IterationSetup]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "BenchmarkDotNet calls setups on the instance")]
    public void WriterIdle() => SaveWriter.FlushAll();

    [GlobalCleanup]
    public void Cleanup()
    {
        SaveWriter.FlushAll();
        _room.Dispose();
    }

    [Benchmark]
    public void SaveWithTheWriterIdle() => _room.Global.SaveGame();
}
