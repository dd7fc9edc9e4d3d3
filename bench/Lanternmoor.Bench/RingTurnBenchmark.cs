using BenchmarkDotNet.Attributes;

namespace Lanternmoor.Bench;

/// <summary>
/// One frame while a ring of 8 tiles turns: all eight glide to their next slots together. Each
/// turn is started, unmeasured, before the iteration; the iteration measures the 20 frames that
/// follow the press, all in the middle of the 0.5 s glide. Targets: under 0.2 ms and 0 B a frame.
/// </summary>
[MemoryDiagnoser]
public class RingTurnBenchmark
{
    public const int FramesMeasured = 20;

    private RingBoardRoom _room = null!;

    [GlobalSetup]
    public void Setup()
    {
        _room = new RingBoardRoom();
        _room.StartTurn();
        _room.FinishTurn();
        // The scripted press must really turn the ring: the tile from slot 1 now stands on slot 2.
        if (_room.Slot(1) != 2) throw new InvalidOperationException("the scripted press does not turn the ring");
    }

    [IterationSetup]
    public void StartTurn()
    {
        _room.FinishTurn();
        _room.StartTurn();
    }

    [Benchmark(OperationsPerInvoke = FramesMeasured)]
    public void Frame()
    {
        for (var i = 0; i < FramesMeasured; i++) _room.StillFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _room.Dispose();
}
