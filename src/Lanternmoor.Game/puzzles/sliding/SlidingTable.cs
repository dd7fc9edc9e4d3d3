namespace Lanternmoor.Game.puzzles.sliding;

/// <summary>
/// The sliding boards' own link table, used wherever a panel does not write its own
/// (<see cref="SlotBoard.path_arr"/>): entry s lists the slots a tile on slot s may slide to.
/// One-way: slot 4 lists slot 1, but slot 1 does not list slot 4.
/// </summary>
public static class SlidingTable
{
    public static readonly int[] arr1 = { 2, 3 };
    public static readonly int[] arr2 = { 1, 3 };
    public static readonly int[] arr3 = { 1, 2 };
    public static readonly int[] arr4 = { 3, 1, 6 };
    public static readonly int[] arr5 = { 3, 2 };
    public static readonly int[] arr6 = { 4 };
    public static readonly int[] arr7 = { 1, 2 };
    public static readonly int[] arr8 = { 1, 2, 3, 4, 5, 6, 7 };
    public static readonly int[] arr9 = { 8, 6 };
    public static readonly int[] arr10 = { 5, 2, 6, 9 };
    public static readonly int[] arr11 = { 4, 5, 6 };
    public static readonly int[] arr12 = { 4, 5, 6 };
    public static readonly int[] arr13 = { 4, 5, 6 };
    public static readonly int[] arr14 = { 4, 5, 6 };
    public static readonly int[] arr15 = { 4, 5, 6 };

    /// <summary>Entry 0 is no slot (empty); entries 1 ... 15 are <c>arr1</c> ... <c>arr15</c>.</summary>
    public static readonly int[][] main_arr =
    {
        Array.Empty<int>(), arr1, arr2, arr3, arr4, arr5, arr6, arr7, arr8, arr9, arr10, arr11, arr12, arr13, arr14, arr15,
    };

    /// <summary>The boards' own number of tiles.</summary>
    public const int TotalObjects = 3;

    /// <summary>The boards' own gap tile.</summary>
    public const int EmptyVal = 1;

    /// <summary>The boards' own target slots, tile i at index i - 1.</summary>
    public static int[] Answer() => new[] { 1, 7, 3, 4, 5, 6, 2, 0 };
}
