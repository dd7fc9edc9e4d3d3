namespace Lanternmoor.Game.puzzles.rings;

/// <summary>
/// The ring board's own paths and groups, used wherever a panel does not write its own. A path
/// is the slots of one button's ring from index 1 on (index 0 is no slot) and ends on its first
/// slot: the tile on each slot moves to the next. A path of two slots is an exchange.
/// </summary>
public static class RingTable
{
    public static readonly int[] arr1 = { 0, 7, 8, 9, 12, 11, 10, 7 };
    public static readonly int[] arr2 = { 0, 10, 13, 6, 14, 10 };
    public static readonly int[] arr3 = { 0, 15, 11, 3, 7, 15 };
    public static readonly int[] arr4 = { 0, 4, 12, 16, 8, 4 };
    public static readonly int[] arr5 = { 0, 2, 14, 2 };
    public static readonly int[] arr6 = { 0, 13, 7, 13 };
    public static readonly int[] arr7 = { 0, 11, 8, 11 };
    public static readonly int[] arr8 = { 0, 8, 5, 6, 7, 8 };
    public static readonly int[] arr9 = { 0, 9, 10, 11, 12, 9 };
    public static readonly int[] arr10 = { 0, 10, 11, 12, 9, 10 };
    public static readonly int[] arr11 = { 0, 11, 12, 9, 10, 11 };
    public static readonly int[] arr12 = { 0, 12, 9, 10, 11, 12 };
    public static readonly int[] arr13 = { 0, 13, 14, 15, 16, 13 };
    public static readonly int[] arr14 = { 0, 14, 15, 16, 13, 14 };
    public static readonly int[] arr15 = { 0, 15, 16, 13, 14, 15 };
    public static readonly int[] arr16 = { 0, 16, 13, 14, 15, 16 };

    /// <summary>Entry 0 is no button (empty); entry b is the path of button b.</summary>
    public static readonly int[][] main_arr =
    {
        Array.Empty<int>(), arr1, arr2, arr3, arr4, arr5, arr6, arr7, arr8,
        arr9, arr10, arr11, arr12, arr13, arr14, arr15, arr16,
    };

    private static readonly int[] GroupA = { 6, 10, 13, 14 };
    private static readonly int[] GroupB = { 4, 8, 12, 16 };
    private static readonly int[] GroupC = { 3, 7, 11, 15 };
    private static readonly int[] GroupD = { 1, 2, 5, 9 };

    /// <summary>Slots where tile i stands right: tiles 1-4, 5-8, 9-12 and 13-16 each have a group; tiles above 16 never count.</summary>
    public static int[] GroupOf(int tile) => tile switch
    {
        >= 1 and <= 4 => GroupA,
        >= 5 and <= 8 => GroupB,
        >= 9 and <= 12 => GroupC,
        >= 13 and <= 16 => GroupD,
        _ => Array.Empty<int>(),
    };

    public const int TotalObjects = 12;
    public const int TotalButtons = 1;
}
