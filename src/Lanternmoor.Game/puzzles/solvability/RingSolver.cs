namespace Lanternmoor.Game.puzzles.solvability;

/// <summary>
/// Whether a ring board can bring every tile into its group from the start (tile i on slot i),
/// turning the rings as the board does: along a button's path, the tile on each slot moves to the
/// next slot, each tile at most once a turn. Small boards are walked arrangement by arrangement.
/// </summary>
public static class RingSolver
{
    /// <param name="paths">Entry b for button b; each path's slots from index 1 on, ending on its first slot.</param>
    /// <param name="groups">Entry i for tile i: the slots where it stands right.</param>
    public static Solvability Check(int tiles, int buttons, int[][] paths, Func<int, int[]> groups, int limit = Arrangements.DefaultLimit)
    {
        if (tiles < 1) return Solvability.No("a ring board needs tiles");
        if (tiles > Arrangements.MaxTiles) return Solvability.No($"a board of {tiles} tiles is too large to be proven solvable (up to {Arrangements.MaxTiles})");
        if (buttons < 1) return Solvability.No("no button turns a ring");
        for (var b = 1; b <= buttons; b++)
        {
            var path = b < paths.Length ? paths[b] : Array.Empty<int>();
            if (path.Length < 3) return Solvability.No($"button {b} has no path of two slots or more");
            for (var k = 1; k < path.Length; k++)
                if (path[k] < 1 || path[k] > tiles) return Solvability.No($"the path of button {b} reaches slot {path[k]}, where no tile stands (slots 1 ... {tiles})");
            if (path[^1] != path[1]) return Solvability.No($"the path of button {b} does not end on its first slot {path[1]}");
        }
        for (var i = 1; i <= tiles; i++)
            if (groups(i).Length == 0) return Solvability.No($"b{i} has no slot where it stands right");

        var start = new int[tiles];
        for (var i = 0; i < tiles; i++) start[i] = i + 1;
        var moves = Arrangements.FewestMoves(Arrangements.Pack(start), (state, output) =>
        {
            Span<int> slots = stackalloc int[tiles];
            Span<bool> moved = stackalloc bool[tiles];
            for (var b = 1; b <= buttons; b++)
            {
                Arrangements.Unpack(state, slots);
                Turn(slots, moved, paths[b]);
                output.Add(Arrangements.Pack(slots));
            }
        }, state =>
        {
            Span<int> slots = stackalloc int[tiles];
            Arrangements.Unpack(state, slots);
            for (var i = 1; i <= tiles; i++)
                if (Array.IndexOf(groups(i), slots[i - 1]) < 0) return false;
            return true;
        }, limit);
        return moves switch
        {
            null => Solvability.No("no sequence of turns brings every tile into its group"),
            -1 => Solvability.No($"more than {limit} arrangements were tried without bringing every tile into its group"),
            _ => Solvability.Yes(moves, $"solvable in {moves} turns"),
        };
    }

    /// <summary>One turn along <paramref name="path"/>: the first unmoved tile on each slot steps to the next slot.</summary>
    public static void Turn(Span<int> slots, Span<bool> moved, int[] path)
    {
        moved.Clear();
        for (var k = 1; k < path.Length - 1; k++)
        {
            var mover = -1;
            for (var t = 0; t < slots.Length; t++)
                if (slots[t] == path[k] && !moved[t]) { mover = t; break; }
            if (mover < 0) return;
            slots[mover] = path[k + 1];
            moved[mover] = true;
        }
    }
}
