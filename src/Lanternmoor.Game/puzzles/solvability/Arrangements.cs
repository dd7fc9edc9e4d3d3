namespace Lanternmoor.Game.puzzles.solvability;

/// <summary>
/// Arrangements of up to 16 tiles packed into one number (4 bits a tile: its slot - 1), and a
/// breadth-first walk over them, for boards small enough to try every arrangement.
/// </summary>
public static class Arrangements
{
    public const int MaxTiles = 16;

    /// <summary>Arrangements a walk looks at before it gives up and says so.</summary>
    public const int DefaultLimit = 4_000_000;

    /// <summary>Slot of each tile, index 0 for tile 1.</summary>
    public static ulong Pack(ReadOnlySpan<int> slots)
    {
        ulong packed = 0;
        for (var i = 0; i < slots.Length; i++) packed |= (ulong)(slots[i] - 1) << (4 * i);
        return packed;
    }

    public static void Unpack(ulong packed, Span<int> slots)
    {
        for (var i = 0; i < slots.Length; i++) slots[i] = (int)((packed >> (4 * i)) & 0xF) + 1;
    }

    /// <summary>
    /// The fewest moves (at least one) from <paramref name="start"/> to an arrangement that
    /// <paramref name="solved"/> accepts; null when none can be reached; -1 when the limit was hit first.
    /// </summary>
    public static int? FewestMoves(ulong start, Action<ulong, List<ulong>> next, Func<ulong, bool> solved, int limit = DefaultLimit)
    {
        var seen = new HashSet<ulong>();
        var frontier = new List<ulong> { start };
        var following = new List<ulong>();
        var successors = new List<ulong>();
        for (var depth = 1; frontier.Count > 0; depth++)
        {
            following.Clear();
            foreach (var state in frontier)
            {
                successors.Clear();
                next(state, successors);
                foreach (var s in successors)
                {
                    if (!seen.Add(s)) continue;
                    if (solved(s)) return depth;
                    if (seen.Count > limit) return -1;
                    following.Add(s);
                }
            }
            (frontier, following) = (following, frontier);
        }
        return null;
    }
}
