namespace Lanternmoor.Game.puzzles.solvability;

/// <summary>
/// Whether a board of pieces and free spots can reach its targets from the start (tile i on slot
/// i): a piece (kind 1) on slot s may change places with a free spot (kind 0) whose slot is in the
/// link list of s; tiles of any other kind never move. Small boards are walked arrangement by arrangement.
/// </summary>
public static class FreeSpotSolver
{
    /// <param name="kinds">Kind of each tile, index 0 for tile 1: 1 a piece, 0 a free spot, anything else fixed.</param>
    public static Solvability Check(int tiles, int[] kinds, int[][] links, int[] targets, int limit = Arrangements.DefaultLimit)
    {
        if (tiles < 2) return Solvability.No($"a free-spot board needs at least two tiles, it has {tiles}");
        if (tiles > Arrangements.MaxTiles) return Solvability.No($"a board of {tiles} tiles is too large to be proven solvable (up to {Arrangements.MaxTiles})");
        if (SlidingSolver.TargetProblem(tiles, targets) is { } problem) return Solvability.No(problem);
        for (var i = 1; i <= tiles; i++)
            if (kinds[i - 1] is not (0 or 1) && targets[i - 1] != i)
                return Solvability.No($"b{i} is neither a piece nor a free spot and never moves, but its target is slot {targets[i - 1]}");

        var start = new int[tiles];
        for (var i = 0; i < tiles; i++) start[i] = i + 1;
        var goal = Arrangements.Pack(targets.AsSpan(0, tiles));
        var moves = Arrangements.FewestMoves(Arrangements.Pack(start), (state, output) =>
        {
            Span<int> slots = stackalloc int[tiles];
            Arrangements.Unpack(state, slots);
            for (var p = 0; p < tiles; p++)
            {
                if (kinds[p] != 1) continue;
                for (var q = 0; q < tiles; q++)
                {
                    if (kinds[q] != 0 || !SlotGraph.Linked(links, slots[p], slots[q])) continue;
                    (slots[p], slots[q]) = (slots[q], slots[p]);
                    output.Add(Arrangements.Pack(slots));
                    (slots[p], slots[q]) = (slots[q], slots[p]);
                }
            }
        }, state => state == goal, limit);
        return moves switch
        {
            null => Solvability.No("no sequence of moves reaches the target arrangement"),
            -1 => Solvability.No($"more than {limit} arrangements were tried without reaching the targets"),
            _ => Solvability.Yes(moves, $"solvable in {moves} moves"),
        };
    }
}
