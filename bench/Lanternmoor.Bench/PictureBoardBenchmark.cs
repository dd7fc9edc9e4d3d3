using BenchmarkDotNet.Attributes;

namespace Lanternmoor.Bench;

/// <summary>
/// Frames of the picture board while two tiles glide into each other's places: the scene's step
/// and the draw list with its twelve windows. Each iteration clicks the two tiles (in its setup,
/// not measured) and then measures the frames of their glide. Targets: under 0.2 ms and 0 B a
/// frame, and no more nodes or running tweens after 1,000 moves than before them (the setup
/// plays those moves and prints both counts).
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class PictureBoardBenchmark
{
    public const int CheckedMoves = 1000;

    private PictureBoardRoom _room = null!;

    [GlobalSetup]
    public void Setup()
    {
        _room = new PictureBoardRoom();
        var slot = PictureBoardRoom.Slot(_room.A);
        _room.PlayMoves(1);
        if (PictureBoardRoom.Slot(_room.A) == slot) throw new InvalidOperationException("the scripted clicks do not move the tiles");
        _room.PlayMoves(1);
        var nodesBefore = _room.NodeCount;
        var tweensBefore = _room.Scene.Tweens.ActiveCount;
        _room.PlayMoves(CheckedMoves);
        var nodesAfter = _room.NodeCount;
        var tweensAfter = _room.Scene.Tweens.ActiveCount;
        Console.WriteLine($"// picture board: nodes {nodesBefore} before {CheckedMoves} moves, {nodesAfter} after; tweens {tweensBefore} before, {tweensAfter} after; {_room.DrawItems} draw items");
        if (nodesAfter != nodesBefore || tweensAfter != tweensBefore)
            throw new InvalidOperationException("the picture board leaves nodes or tweens behind");
    }

    // One invocation an iteration, so that every measured call sees a fresh glide; the frames
    // left of the move before (its check) run first.
    [IterationSetup]
    public void NextMove()
    {
        for (var i = 0; i < PictureBoardRoom.FramesPerMove; i++) _room.StillFrame();
        _room.StartMove();
        if (_room.Scene.Tweens.ActiveCount < 2) throw new InvalidOperationException("the two tiles are not gliding");
    }

    [Benchmark(OperationsPerInvoke = PictureBoardRoom.GlideFrames)]
    public void GlidingFrame()
    {
        for (var i = 0; i < PictureBoardRoom.GlideFrames; i++) _room.StillFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _room.Dispose();
}
