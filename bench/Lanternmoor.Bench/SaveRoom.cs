using Lanternmoor.Game.state;

namespace Lanternmoor.Bench;

/// <summary>The game's root with Global and nothing else, a game under way: some flags set, eight items in the bar.</summary>
internal sealed class SaveRoom : BenchRoom
{
    public SaveRoom()
        : base(CloseUpRoot(), "save-bench.yaml")
    {
        Global = Scene.Root.GetComponent<Global>() ?? throw new InvalidOperationException("the room has no Global");
        for (var i = 0; i < Global.seen_arr.Length; i += 3) Global.seen_arr[i] = true;
        Global.inv_arr.Clear();
        Global.inv_arr.AddRange([1, 6, 7, 12, 15, 0, 0, 0]);
    }

    public Global Global { get; }
}
