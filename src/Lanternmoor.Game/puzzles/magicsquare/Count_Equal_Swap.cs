using Lanternmoor.Game.puzzles.fixedtable;
using Lanternmoor.Game.puzzles.frame;

namespace Lanternmoor.Game.puzzles.magicsquare;

/// <summary>
/// Nine numbered tiles on a 3 x 3 board (slots 1 2 3 / 4 5 6 / 7 8 9); neighbours across and up
/// and down exchange places, and the board is solved when every row and every column adds up to
/// 15. The diagonals are not counted. Tile i shows the number i (its <see cref="Property.pro"/>).
/// </summary>
public sealed class Count_Equal_Swap : FixedTableSwap
{
    public const int LineSum = 15;

    public static readonly int[][] main_arr = PathTable.Of(
        [2, 4],
        [3, 5, 1],
        [2, 6],
        [1, 7, 5],
        [2, 4, 6, 8],
        [3, 5, 9],
        [4, 8],
        [7, 5, 9],
        [8, 6],
        [2, 6, 7],
        [4, 12],
        [8, 5, 11],
        [4, 5, 6],
        [4, 5, 6],
        [4, 5, 6]);

    // The rows, then the columns, as slot numbers.
    private static readonly int[][] Lines =
    [
        [1, 2, 3], [4, 5, 6], [7, 8, 9],
        [1, 4, 7], [2, 5, 8], [3, 6, 9],
    ];

    public override int total_objects { get; set; } = 9;

    public override int[] ans_arr { get; set; } = [12, 5, 1, 4, 7, 6, 3, 11, 2, 8, 10, 9];

    /// <summary>The number shown on each slot (entry s for slot s), rebuilt by every check.</summary>
    public int[] cnt_arr = new int[10];

    protected override int[][] Table => main_arr;

    protected override void SetUpTile(int number, Property tile) => tile.pro = number;

    /// <summary>The check rule: every row and every column adds up to <see cref="LineSum"/>.</summary>
    protected override bool StandsRight() => SumsRight();

    private bool SumsRight()
    {
        cnt_arr = new int[10];
        for (var i = 1; i <= total_objects; i++)
        {
            var property = Tile(i)?.GetComponent<Property>();
            if (property != null && property.val >= 0 && property.val < cnt_arr.Length) cnt_arr[property.val] = property.pro;
        }
        foreach (var line in Lines)
        {
            if (cnt_arr[line[0]] + cnt_arr[line[1]] + cnt_arr[line[2]] != LineSum) return false;
        }
        return true;
    }
}
