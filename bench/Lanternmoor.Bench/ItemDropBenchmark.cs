using BenchmarkDotNet.Attributes;
using Lanternmoor.Engine.Input;
using Lanternmoor.Game.state;
using Lanternmoor.Game.state.save;

namespace Lanternmoor.Bench;

/// <summary>
/// One drop: the frame in which the newest of 40 items, held over its target among 50, is let
/// go. It takes the overlap, the release, the filled look, the retirement (the box goes and 43
/// older boxes start to close the gap) and the two saves of a drop. Every drop needs a room that
/// has not had it yet, so each is prepared, unmeasured, before it runs. <see cref="Drop"/> is the
/// room's first drop, which also grows the scene's own lists and buffers on their first use;
/// <see cref="SteadyDrop"/> is the drop after it (item 39 onto its target once the first has
/// played out), as drops come in play. The setups wait for the save writer, so no earlier save
/// is written during the frame; the memory figure counts every thread, and the writer starts on
/// the drop's own saves (on its thread, off the frame) while the frame still runs.
/// </summary>
[MemoryDiagnoser]
[IterationCount(40)]
public class ItemDropBenchmark
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanternmoor-bench-drop-" + Guid.NewGuid().ToString("N"));
    private ItemUseRoom? _room;
    private FrameInput _release;
    private int _dropped;

    [GlobalSetup]
    public void Setup()
    {
        // A single drop per iteration leaves little time for tiered compilation; give it the runs it needs first.
        for (var i = 0; i < 60; i++)
        {
            PrepareSteady();
            SteadyDrop();
        }
        Thread.Sleep(300);
        for (var i = 0; i < 40; i++)
        {
            PrepareSteady();
            SteadyDrop();
        }
    }

    [IterationSetup(Targets = [nameof(Drop), nameof(SaveAlone)])]
    public void Prepare()
    {
        _room?.Dispose();
        _room = new ItemUseRoom(_folder);
        Hold();
    }

    [IterationSetup(Target = nameof(SteadyDrop))]
    public void PrepareSteady()
    {
        Prepare();
        Drop();
        for (var f = 0; f < 90; f++) _room!.Step(FrameInput.At(_release.Pointer));
        Hold();
    }

    /// <summary>Picks up the newest item and holds it over its target, one frame before the release.</summary>
    private void Hold()
    {
        var room = _room!;
        var item = room.NewestItem();
        _dropped = Global.inv_arr[^1];
        var grab = room.ScreenOf(item);
        var target = room.ScreenOf("Bg1/board" + _dropped);
        room.Step(FrameInput.At(grab));
        room.Step(new FrameInput(grab, true, true, false));
        room.Step(new FrameInput(target, true, false, false));
        _release = new FrameInput(target, false, false, true);
        SaveWriter.FlushAll();
    }

    [Benchmark]
    public void Drop()
    {
        _room!.Step(_release);
        if (!Global.hit_arr[_dropped]) throw new InvalidOperationException("the drop missed its target");
    }

    [Benchmark]
    public void SteadyDrop() => Drop();

    /// <summary>One save of the same progress, for comparison: a drop saves twice (on retiring the item and after the drop).</summary>
    [Benchmark]
    public void SaveAlone() => _room!.Scene.Root.GetComponent<Global>()!.SaveGame();

    [GlobalCleanup]
    public void Cleanup() => _room?.Dispose();
}
