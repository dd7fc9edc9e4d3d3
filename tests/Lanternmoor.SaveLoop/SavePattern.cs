using Lanternmoor.Game.state.save;

namespace Lanternmoor.SaveLoop;

/// <summary>
/// The record of save number k. Every member depends on k, so a file that mixed two saves, or
/// stopped part way, cannot pass for any single one of them.
/// </summary>
public static class SavePattern
{
    private const int CounterIndex = 4;

    public static SaveData For(int k)
    {
        var data = new SaveData();
        for (var j = 0; j < SaveData.FlagMemberNames.Length; j++)
        {
            var flags = data.Flags(j);
            for (var i = 0; i < flags.Length; i++) flags[i] = (i * (j + 3) + k) % (j + 2) == 0;
        }
        data.inv_arr.Add(k);
        for (var extra = 1; extra <= k % 9; extra++) data.inv_arr.Add(extra * 11);
        data.resume = k % 2 == 1;
        return data;
    }

    /// <summary>The k of a record that <see cref="For"/> made, or -1 when no k makes it.</summary>
    public static int CounterOf(SaveData data)
    {
        if (data.inv_arr.Count <= CounterIndex) return -1;
        var k = data.inv_arr[CounterIndex];
        return k >= 0 && Same(For(k), data) ? k : -1;
    }

    private static bool Same(SaveData a, SaveData b)
    {
        for (var j = 0; j < SaveData.FlagMemberNames.Length; j++)
            if (!a.Flags(j).AsSpan().SequenceEqual(b.Flags(j))) return false;
        return a.inv_arr.SequenceEqual(b.inv_arr) && a.resume == b.resume;
    }
}
