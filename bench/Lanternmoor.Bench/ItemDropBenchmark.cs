using BenchmarkDotNet.Attributes;
using Lanternmoor.Engine.Input;
using Lanternmoor.Game.state;

namespace Lanternmoor.Bench;

/// <summary>
/// One drop: the frame in which the newest of 40 items, held over its target among 50, is let
/// go. It takes the overlap, the release, the filled look, the retirement (the box goes and 43
/// older boxes start to close the gap) and the two saves of a drop. Every drop needs a room that
/// has not had it yet, so each is prepared, unmeasured, before it runs.
/// </summary>
[MemoryDiagnoser]
[IterationCount(40)]
public class ItemDropBenchmark
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanternmoor-bench-drop-" + Guid.NewGuid().ToString("N"));
    private ItemUseRoom? _room;
    private FrameInput _release;

    [GlobalSetup]
    public void Setup()
    {
        // A single drop per iteration leaves little time for tiered compilation; give it the runs it needs first.
        for (var i = 0; i < 60; i++)
        {
            Prepare();
            Drop();
        }
        Thread.Sleep(300);
        for (var i = 0; i < 40; i++)
        {
            Prepare();
            Drop();
        }
    }

    [IterationSetup]
    public void Prepare()
    {
        _room?.Dispose();
        _room = new ItemUseRoom(_folder);
        var item = _room.NewestItem();
        var grab = _room.ScreenOf(item);
        var target = _room.ScreenOf("Bg1/board40");
        _room.Step(FrameInput.At(grab));
        _room.Step(new FrameInput(grab, true, true, false));
        _room.Step(new FrameInput(target, true, false, false));
        _release = new FrameInput(target, false, false, true);
    }

    [Benchmark]
    public void Drop()
    {
        _room!.Step(_release);
        if (!Global.hit_arr[40]) throw new InvalidOperationException("the drop missed its target");
    }

    /// <summary>One save of the same progress, for comparison: a drop saves twice (on retiring the item and after the drop).</summary>
    [Benchmark]
    public void SaveAlone() => _room!.Scene.Root.GetComponent<Global>()!.SaveGame();

    [GlobalCleanup]
    public void Cleanup() => _room?.Dispose();
}
