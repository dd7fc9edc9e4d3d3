using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lanternmoor.Engine.Input;

namespace Lanternmoor.Bench;

/// <summary>
/// One frame while a clue piece is dragged over a board of 12 outlines: the pointer sweeps the
/// piece back and forth along the three rows, so it enters and leaves outlines as in play, its
/// own among them. Targets: under 0.2 ms and nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class CluePieceDragBenchmark
{
    private const int PathSteps = 240;

    private CluePieceRoom _room = null!;
    private FrameInput[] _path = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _room = new CluePieceRoom();
        var grab = _room.ScreenOf("zooms/zoom2/part1");
        _room.Step(FrameInput.At(grab));
        _room.Step(new FrameInput(grab, true, true, false));

        var from = _room.ScreenOf("zooms/zoom2/image1");
        var to = _room.ScreenOf("zooms/zoom2/image12");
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
