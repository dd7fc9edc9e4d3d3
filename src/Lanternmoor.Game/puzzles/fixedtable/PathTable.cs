namespace Lanternmoor.Game.puzzles.fixedtable;

/// <summary>
/// The path lists of a board whose table is part of the puzzle itself: entry k lists the slots a
/// tile standing on slot k may exchange with, in order; entry 0 stays empty (there is no slot 0).
/// Built once per board class and never changed.
/// </summary>
internal static class PathTable
{
    public static int[][] Of(params int[][] rows)
    {
        var table = new int[rows.Length + 1][];
        table[0] = Array.Empty<int>();
        for (var k = 0; k < rows.Length; k++) table[k + 1] = rows[k];
        return table;
    }
}
