namespace Lanternmoor.Game.puzzles.freespot;

/// <summary>
/// The free-spot board's own link table, used wherever a panel does not write its own: entry s
/// lists the slots a piece on slot s may move to (a free spot standing there).
/// </summary>
public static class FreeSpotTable
{
    public static readonly int[] arr1 = { 2, 3, 4 };
    public static readonly int[] arr2 = { 1, 3, 4 };
    public static readonly int[] arr3 = { 2, 1, 4 };
    public static readonly int[] arr4 = { 1, 2, 3 };
    public static readonly int[] arr5 = { 7 };
    public static readonly int[] arr6 = { 16, 10 };
    public static readonly int[] arr7 = { 5, 8 };
    public static readonly int[] arr8 = { 14, 7 };
    public static readonly int[] arr9 = { 10 };
    public static readonly int[] arr10 = { 9, 6 };
    public static readonly int[] arr11 = { 4, 12 };
    public static readonly int[] arr12 = { 11, 18 };
    public static readonly int[] arr13 = { 18, 14 };
    public static readonly int[] arr14 = { 13, 15, 8 };
    public static readonly int[] arr15 = { 14, 16 };
    public static readonly int[] arr16 = { 15, 17, 6 };
    public static readonly int[] arr17 = { 1, 16, 18 };
    public static readonly int[] arr18 = { 12, 13, 17 };

    /// <summary>Entry 0 is no slot (empty); entries 1 ... 18 are <c>arr1</c> ... <c>arr18</c>.</summary>
    public static readonly int[][] main_arr =
    {
        Array.Empty<int>(), arr1, arr2, arr3, arr4, arr5, arr6, arr7, arr8, arr9,
        arr10, arr11, arr12, arr13, arr14, arr15, arr16, arr17, arr18,
    };

    /// <summary>The board's own number of tiles.</summary>
    public const int TotalObjects = 4;

    /// <summary>Room for target slots: the board takes at most this many tiles.</summary>
    public const int AnswerLength = 20;

    /// <summary>Tiles 1 ... this many are pieces from set-up on, whatever the content says.</summary>
    public const int FixedPieces = 2;
}
