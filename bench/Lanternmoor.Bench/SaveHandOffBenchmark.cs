using BenchmarkDotNet.Attributes;
using Lanternmoor.Game.state.save;

namespace Lanternmoor.Bench;

/// <summary>
/// What a save costs the frame, with the file's writer busy on the disk behind it as in play.
/// HandOff is a save serialised in the frame into a buffer of its exact size and handed to the
/// writer as bytes; GameSave is the game's own call (Global.SaveGame: the state copied for the
/// writer, which makes the bytes itself); target under 0.05 ms. WriteOnTheMainThread is the same
/// save written, flushed and renamed into place in the frame, as it was before the writer.
/// </summary>
[MemoryDiagnoser]
public class SaveHandOffBenchmark
{
    private static readonly int[] Items = [1, 6, 7, 12, 15, 0, 0, 0];

    private readonly SaveData _state = new();
    private string _folder = null!;
    private SaveWriter _writer = null!;
    private SaveStore _store = null!;
    private SaveRoom _room = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "lanternmoor-bench-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, "lanternmoor.txt");
        _writer = SaveWriter.For(path);
        _store = new SaveStore(Path.Combine(_folder, "direct.txt"));
        // A game under way: some flags set, eight items in the bar.
        for (var i = 0; i < SaveData.FlagCount; i += 3) _state.seen_arr[i] = true;
        _state.inv_arr.AddRange(Items);
        _state.resume = true;
        _room = new SaveRoom();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SaveWriter.FlushAll();
        _room.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void HandOff() => _writer.Post(NrbfSaveWriter.ToBytes(_state));

    [Benchmark]
    public void GameSave() => _room.Global.SaveGame();

    [Benchmark]
    public bool WriteOnTheMainThread() => _store.Save(_state);
}
