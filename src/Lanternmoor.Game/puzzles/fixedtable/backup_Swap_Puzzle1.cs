using Lanternmoor.Engine.Content;

namespace Lanternmoor.Game.puzzles.fixedtable;

/// <summary>
/// A swap board with its own one-way path lists: only the list of the picked tile's slot counts,
/// so the tile on slot 7 may go to slot 1 while the tile on slot 1 reaches only slot 2. Solved
/// when tile i stands on slot <c>ans_arr[i - 1]</c>.
/// </summary>
public sealed class backup_Swap_Puzzle1 : FixedTableSwap
{
    public static readonly int[][] main_arr = PathTable.Of(
        [2],
        [1],
        [9, 4, 7],
        [3, 5, 11],
        [4, 6, 7, 12],
        [5, 10, 8],
        [1, 3, 5, 10],
        [12, 6],
        [1, 3],
        [2, 6, 7],
        [4, 12],
        [8, 5, 11],
        [4, 5, 6],
        [4, 5, 6],
        [4, 5, 6]);

    /// <summary>
    /// Number of tiles. Two unless the close-up says otherwise: the answer and the path lists
    /// cover twelve, and a close-up that hangs all twelve tiles sets it to 12.
    /// </summary>
    [ContentField] public override int total_objects { get; set; } = 2;

    public override int[] ans_arr { get; set; } = [12, 5, 1, 4, 7, 6, 3, 11, 2, 8, 10, 9];

    protected override int[][] Table => main_arr;
}
