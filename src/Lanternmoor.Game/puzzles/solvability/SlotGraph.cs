using System.Buffers;

namespace Lanternmoor.Game.puzzles.solvability;

/// <summary>
/// The slots 1 ... n of a board and its links between them, with the few graph facts the solvers
/// need. Checked while a board is being played (a right board counts once it can be reached), so
/// it works in buffers borrowed from the shared pool and allocates nothing once those are warm.
/// </summary>
internal readonly struct SlotGraph : IDisposable
{
    // The links of slot s are _to[_first[s] .. _first[s + 1]].
    private readonly int[] _first;
    private readonly int[] _to;

    private SlotGraph(int slots, int[] first, int[] to, bool symmetric)
    {
        Slots = slots;
        _first = first;
        _to = to;
        Symmetric = symmetric;
    }

    public int Slots { get; }

    /// <summary>Every link from a to b has its link from b to a.</summary>
    public bool Symmetric { get; }

    /// <summary>Whether a tile on slot <paramref name="from"/> may move to slot <paramref name="to"/>.</summary>
    public static bool Linked(int[][] links, int from, int to) =>
        from >= 0 && from < links.Length && Array.IndexOf(links[from], to) >= 0;

    /// <summary>The links among slots 1 ... n (links to other slots lead nowhere and are left out); dispose it to give the buffers back.</summary>
    public static SlotGraph From(int slots, int[][] links)
    {
        var total = 0;
        for (var s = 1; s <= slots && s < links.Length; s++) total += links[s].Length;
        var first = ArrayPool<int>.Shared.Rent(slots + 2);
        var to = ArrayPool<int>.Shared.Rent(Math.Max(1, total));
        var count = 0;
        for (var s = 0; s <= slots; s++)
        {
            first[s] = count;
            if (s == 0 || s >= links.Length) continue;
            foreach (var t in links[s])
                if (t >= 1 && t <= slots && t != s && Array.IndexOf(to, t, first[s], count - first[s]) < 0) to[count++] = t;
        }
        first[slots + 1] = count;
        var graph = new SlotGraph(slots, first, to, symmetric: true);
        var symmetric = true;
        for (var s = 1; s <= slots && symmetric; s++)
            foreach (var t in graph.Next(s))
                if (graph.Next(t).IndexOf(s) < 0) { symmetric = false; break; }
        return new SlotGraph(slots, first, to, symmetric);
    }

    private ReadOnlySpan<int> Next(int slot) => _to.AsSpan(_first[slot], _first[slot + 1] - _first[slot]);

    public void Dispose()
    {
        ArrayPool<int>.Shared.Return(_first);
        ArrayPool<int>.Shared.Return(_to);
    }

    public bool Connected
    {
        get
        {
            var buffer = ArrayPool<int>.Shared.Rent(2 * (Slots + 1));
            try
            {
                var seen = buffer.AsSpan(0, Slots + 1);
                var stack = buffer.AsSpan(Slots + 1, Slots + 1);
                seen.Clear();
                var top = 0;
                stack[top++] = 1;
                seen[1] = 1;
                var count = 1;
                while (top > 0)
                    foreach (var t in Next(stack[--top]))
                        if (seen[t] == 0) { seen[t] = 1; count++; stack[top++] = t; }
                return count == Slots;
            }
            finally
            {
                ArrayPool<int>.Shared.Return(buffer);
            }
        }
    }

    /// <summary>Connected, with no slot whose loss would split the rest (read on a symmetric graph).</summary>
    public bool Biconnected
    {
        get
        {
            if (Slots < 3) return false;
            var n = Slots + 1;
            // Depth-first, with a stack of its own rather than the call stack: the order each slot
            // was reached, the lowest order reachable below it, its parent and its next link to try.
            var buffer = ArrayPool<int>.Shared.Rent(5 * n);
            try
            {
                var order = buffer.AsSpan(0, n);
                var low = buffer.AsSpan(n, n);
                var parent = buffer.AsSpan(2 * n, n);
                var next = buffer.AsSpan(3 * n, n);
                var stack = buffer.AsSpan(4 * n, n);
                order.Clear();
                var counter = 0;
                var rootChildren = 0;
                var cut = false;
                var top = 0;
                order[1] = low[1] = ++counter;
                parent[1] = 0;
                next[1] = _first[1];
                stack[top++] = 1;
                while (top > 0)
                {
                    var v = stack[top - 1];
                    if (next[v] < _first[v + 1])
                    {
                        var w = _to[next[v]++];
                        if (order[w] == 0)
                        {
                            if (v == 1) rootChildren++;
                            order[w] = low[w] = ++counter;
                            parent[w] = v;
                            next[w] = _first[w];
                            stack[top++] = w;
                        }
                        else if (w != parent[v]) low[v] = Math.Min(low[v], order[w]);
                        continue;
                    }
                    top--;
                    var p = parent[v];
                    if (p == 0) continue;
                    low[p] = Math.Min(low[p], low[v]);
                    if (p != 1 && low[v] >= order[p]) cut = true;
                }
                if (rootChildren > 1) cut = true;
                return !cut && counter == Slots;
            }
            finally
            {
                ArrayPool<int>.Shared.Return(buffer);
            }
        }
    }

    /// <summary>A single ring: every slot has exactly two neighbours (read on a connected symmetric graph).</summary>
    public bool IsCycle
    {
        get
        {
            for (var s = 1; s <= Slots; s++)
                if (_first[s + 1] - _first[s] != 2) return false;
            return true;
        }
    }

    /// <summary>
    /// Whether the slots take two colours with every link between colours; when they do,
    /// <paramref name="colour"/> (at least <see cref="Slots"/> + 1 long) holds 1 or -1 for each slot.
    /// </summary>
    public bool Bipartite(Span<int> colour)
    {
        var queue = ArrayPool<int>.Shared.Rent(Slots + 1);
        try
        {
            colour[..(Slots + 1)].Clear();
            int head = 0, tail = 0;
            colour[1] = 1;
            queue[tail++] = 1;
            while (head < tail)
            {
                var v = queue[head++];
                foreach (var w in Next(v))
                {
                    if (colour[w] == 0) { colour[w] = -colour[v]; queue[tail++] = w; }
                    else if (colour[w] == colour[v]) return false;
                }
            }
            return true;
        }
        finally
        {
            ArrayPool<int>.Shared.Return(queue);
        }
    }
}
