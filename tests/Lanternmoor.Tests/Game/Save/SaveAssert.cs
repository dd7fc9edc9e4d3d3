/*
 * Compares two saves and reports flag differences as lists of set indices, so that a failure names
 * the flags that differ.
 */
using Lanternmoor.Game.state.save;

namespace Lanternmoor.Tests.Game.Save;

internal static class SaveAssert
{
    public static void Same(SaveData expected, SaveData? actual)
    {
        Assert.NotNull(actual);
        for (var j = 0; j < SaveData.FlagMemberNames.Length; j++)
        {
            var name = SaveData.FlagMemberNames[j];
            // The length has to be checked by itself, because missing or extra entries that are
            // false would leave the index lists equal.
            Assert.True(SaveData.FlagCount == actual.Flags(j).Length, $"{name} has {actual.Flags(j).Length} entries");
            Assert.True(Indices(expected.Flags(j)).SequenceEqual(Indices(actual.Flags(j))),
                $"{name}: expected [{string.Join(",", Indices(expected.Flags(j)))}] got [{string.Join(",", Indices(actual.Flags(j)))}]");
        }
        Assert.Equal(expected.inv_arr, actual.inv_arr);
        Assert.Equal(expected.resume, actual.resume);
    }

    public static IEnumerable<int> Indices(bool[] flags) => Enumerable.Range(0, flags.Length).Where(i => flags[i]);
}
