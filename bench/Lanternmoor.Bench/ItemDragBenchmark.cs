using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lanternmoor.Engine.Input;

namespace Lanternmoor.Bench;

/// <summary>
/// One frame while the newest item is dragged around a room of 50 drop targets with 40 items in
/// the bar: the pointer sweeps back and forth across three rows of targets, so the item enters
/// and leaves targets as it would in play. Targets: under 0.2 ms and nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class ItemDragBenchmark
{
    private const int PathSteps = 240;

    private ItemUseRoom _room = null!;
    private FrameInput[] _path = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _room = new ItemUseRoom();
        var item = _room.NewestItem();
        var grab = _room.ScreenOf(item);
        _room.Step(FrameInput.At(grab));
        _room.Step(new FrameInput(grab, true, true, false));

        // Along rows 1-3 of the grid (boards 1-30) and back, never resting on the item's own target.
        var from = _room.ScreenOf("Bg1/board1");
        var to = _room.ScreenOf("Bg1/board30");
        _path = DragPath.Across(from, to, PathSteps);
        for (var i = 0; i < PathSteps * 2; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        _room.Step(_path[_next]);
        if (++_next == _path.Length) _next = 0;
    }

    [GlobalCleanup]
    public void Cleanup() => _room.Dispose();
}
