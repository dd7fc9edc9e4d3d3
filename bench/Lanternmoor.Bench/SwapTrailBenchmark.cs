using BenchmarkDotNet.Attributes;

namespace Lanternmoor.Bench;

/// <summary>
/// One frame of a swap board in play with the ghost trail on: moves follow each other without
/// a break, so in 24 frames of every 28 a tile is moving and leaves a ghost. Targets: under
/// 0.2 ms a frame, and no more nodes in the tree after 1,000 moves than before them (the setup
/// plays those moves and prints both counts, and the cleanup counts again after the measured frames).
/// </summary>
[MemoryDiagnoser]
public class SwapTrailBenchmark
{
    public const int CheckedMoves = 1000;

    private SwapBoardRoom _room = null!;
    private int _nodesBefore;

    [GlobalSetup]
    public void Setup()
    {
        _room = new SwapBoardRoom();
        // The scripted clicks must really move tiles: b6 goes to slot 7 and comes back.
        _room.PlayMoves(1);
        var moved = _room.Slot(6);
        _room.PlayMoves(1);
        if (moved != 7 || _room.Slot(6) != 6) throw new InvalidOperationException("the scripted clicks do not move the tiles");
        _nodesBefore = _room.NodeCount;
        var tweensBefore = _room.Scene.Tweens.ActiveCount;
        _room.PlayMoves(CheckedMoves);
        var nodesAfter = _room.NodeCount;
        var tweensAfter = _room.Scene.Tweens.ActiveCount;
        Console.WriteLine($"// swap trail: nodes {_nodesBefore} before {CheckedMoves} moves, {nodesAfter} after; tweens {tweensBefore} before, {tweensAfter} after");
        if (nodesAfter != _nodesBefore || tweensAfter != tweensBefore)
            throw new InvalidOperationException("the swap board leaves nodes or tweens behind");
    }

    [Benchmark]
    public void Frame() => _room.NextFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        _room.PlayMoves(1);
        Console.WriteLine($"// swap trail: nodes {_room.NodeCount} after the measured frames (at the start of a move; {_nodesBefore} expected)");
        _room.Dispose();
    }
}
