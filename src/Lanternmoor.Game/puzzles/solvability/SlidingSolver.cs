using System.Buffers;

namespace Lanternmoor.Game.puzzles.solvability;

/// <summary>
/// Whether a sliding board can reach its targets from the start (tile i on slot i): a tile on
/// slot s may slide into the gap when the gap's slot is in the link list of s.
/// <para>
/// Where the links go both ways and make a board with no weak point (no slot whose loss splits
/// it), that is not a single ring (and is not the one seven-slot exception), every arrangement
/// with the right parity can be reached: on a board whose slots can be coloured like a chess
/// board, each slide is one exchange and moves the gap to the other colour, so the arrangement's
/// parity must match the colour change of the gap; on any other such board every arrangement is
/// reachable. That answers a 5 x 5 board at once. Other boards are walked arrangement by arrangement.
/// </para>
/// </summary>
public static class SlidingSolver
{
    public static Solvability Check(int tiles, int gap, int[][] links, int[] targets, int limit = Arrangements.DefaultLimit)
    {
        if (tiles < 2) return Solvability.No($"a sliding board needs at least two tiles, it has {tiles}");
        if (gap < 1 || gap > tiles) return Solvability.No($"the gap b{gap} is not one of the tiles b1 ... b{tiles}");
        if (TargetProblem(tiles, targets) is { } problem) return Solvability.No(problem);

        using (var graph = SlotGraph.From(tiles, links))
        {
            if (graph.Symmetric && tiles != 7 && graph.Connected && graph.Biconnected && !graph.IsCycle)
            {
                var even = PermutationIsEven(targets, tiles);
                var colour = ArrayPool<int>.Shared.Rent(tiles + 1);
                try
                {
                    if (!graph.Bipartite(colour)) return Solvability.Yes(null, "every arrangement can be reached on this board");
                    var gapChangesColour = colour[gap] != colour[targets[gap - 1]];
                    return even != gapChangesColour
                        ? Solvability.Yes(null, "the arrangement's parity matches the gap's way")
                        : Solvability.No("the target arrangement has the wrong parity for where its gap ends: no sequence of slides reaches it (exchange two tiles in the targets)");
                }
                finally
                {
                    ArrayPool<int>.Shared.Return(colour);
                }
            }
        }
        return Walk(tiles, gap, links, targets, limit);
    }

    /// <summary>Every tile needs a target slot on the board, each slot taken once.</summary>
    internal static string? TargetProblem(int tiles, int[] targets)
    {
        if (targets.Length < tiles) return $"ans_arr gives targets for {targets.Length} of the {tiles} tiles";
        var rented = ArrayPool<bool>.Shared.Rent(tiles + 1);
        var used = rented.AsSpan(0, tiles + 1);
        used.Clear();
        try
        {
            return FirstProblem(tiles, targets, used);
        }
        finally
        {
            ArrayPool<bool>.Shared.Return(rented);
        }
    }

    private static string? FirstProblem(int tiles, int[] targets, Span<bool> used)
    {
        for (var i = 1; i <= tiles; i++)
        {
            var slot = targets[i - 1];
            if (slot < 1 || slot > tiles) return $"the target of b{i} is slot {slot}, which is not on the board (slots 1 ... {tiles})";
            if (used[slot]) return $"two tiles have slot {slot} as their target";
            used[slot] = true;
        }
        return null;
    }

    private static bool PermutationIsEven(int[] targets, int tiles)
    {
        var rented = ArrayPool<bool>.Shared.Rent(tiles + 1);
        try
        {
            var visited = rented.AsSpan(0, tiles + 1);
            visited.Clear();
            return Even(targets, tiles, visited);
        }
        finally
        {
            ArrayPool<bool>.Shared.Return(rented);
        }
    }

    private static bool Even(int[] targets, int tiles, Span<bool> visited)
    {
        var transpositions = 0;
        for (var i = 1; i <= tiles; i++)
        {
            if (visited[i]) continue;
            var length = 0;
            for (var j = i; !visited[j]; j = targets[j - 1])
            {
                visited[j] = true;
                length++;
            }
            transpositions += length - 1;
        }
        return transpositions % 2 == 0;
    }

    private static Solvability Walk(int tiles, int gap, int[][] links, int[] targets, int limit)
    {
        if (tiles > Arrangements.MaxTiles)
            return Solvability.No($"a board of {tiles} tiles with these links is too large to be proven solvable (up to {Arrangements.MaxTiles} tiles, or links both ways on a board without a single ring)");
        var start = new int[tiles];
        for (var i = 0; i < tiles; i++) start[i] = i + 1;
        var goal = Arrangements.Pack(targets.AsSpan(0, tiles));
        var moves = Arrangements.FewestMoves(Arrangements.Pack(start), (state, output) =>
        {
            Span<int> slots = stackalloc int[tiles];
            Arrangements.Unpack(state, slots);
            var gapSlot = slots[gap - 1];
            for (var t = 0; t < tiles; t++)
            {
                if (t == gap - 1 || !SlotGraph.Linked(links, slots[t], gapSlot)) continue;
                (slots[t], slots[gap - 1]) = (gapSlot, slots[t]);
                output.Add(Arrangements.Pack(slots));
                (slots[t], slots[gap - 1]) = (slots[gap - 1], gapSlot);
            }
        }, state => state == goal, limit);
        return moves switch
        {
            null => Solvability.No("no sequence of slides reaches the target arrangement"),
            -1 => Solvability.No($"more than {limit} arrangements were tried without reaching the targets"),
            _ => Solvability.Yes(moves, $"solvable in {moves} slides"),
        };
    }
}
