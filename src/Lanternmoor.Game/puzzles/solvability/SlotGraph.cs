namespace Lanternmoor.Game.puzzles.solvability;

/// <summary>The slots 1 ... n of a board and its links between them, with the few graph facts the solvers need.</summary>
internal sealed class SlotGraph
{
    private readonly List<int>[] _next;

    private SlotGraph(int slots, List<int>[] next, bool symmetric)
    {
        Slots = slots;
        _next = next;
        Symmetric = symmetric;
    }

    public int Slots { get; }

    /// <summary>Every link from a to b has its link from b to a.</summary>
    public bool Symmetric { get; }

    /// <summary>Whether a tile on slot <paramref name="from"/> may move to slot <paramref name="to"/>.</summary>
    public static bool Linked(int[][] links, int from, int to) =>
        from >= 0 && from < links.Length && Array.IndexOf(links[from], to) >= 0;

    /// <summary>The links among slots 1 ... n (links to other slots lead nowhere and are left out).</summary>
    public static SlotGraph From(int slots, int[][] links)
    {
        var next = new List<int>[slots + 1];
        for (var s = 0; s <= slots; s++) next[s] = new List<int>();
        for (var s = 1; s <= slots && s < links.Length; s++)
            foreach (var t in links[s])
                if (t >= 1 && t <= slots && t != s && !next[s].Contains(t)) next[s].Add(t);
        var symmetric = true;
        for (var s = 1; s <= slots && symmetric; s++)
            foreach (var t in next[s])
                if (!next[t].Contains(s)) { symmetric = false; break; }
        return new SlotGraph(slots, next, symmetric);
    }

    public bool Connected
    {
        get
        {
            var seen = new bool[Slots + 1];
            var stack = new Stack<int>();
            stack.Push(1);
            seen[1] = true;
            var count = 1;
            while (stack.Count > 0)
                foreach (var t in _next[stack.Pop()])
                    if (!seen[t]) { seen[t] = true; count++; stack.Push(t); }
            return count == Slots;
        }
    }

    /// <summary>Connected, with no slot whose loss would split the rest (read on a symmetric graph).</summary>
    public bool Biconnected
    {
        get
        {
            if (Slots < 3) return false;
            var order = new int[Slots + 1];
            var low = new int[Slots + 1];
            var counter = 0;
            var cut = false;
            void Visit(int v, int parent)
            {
                order[v] = low[v] = ++counter;
                var children = 0;
                foreach (var w in _next[v])
                {
                    if (order[w] == 0)
                    {
                        children++;
                        Visit(w, v);
                        low[v] = Math.Min(low[v], low[w]);
                        if (parent != 0 && low[w] >= order[v]) cut = true;
                    }
                    else if (w != parent) low[v] = Math.Min(low[v], order[w]);
                }
                if (parent == 0 && children > 1) cut = true;
            }
            Visit(1, 0);
            return !cut && counter == Slots;
        }
    }

    /// <summary>A single ring: every slot has exactly two neighbours (read on a connected symmetric graph).</summary>
    public bool IsCycle
    {
        get
        {
            for (var s = 1; s <= Slots; s++)
                if (_next[s].Count != 2) return false;
            return true;
        }
    }

    /// <summary>Whether the slots take two colours with every link between colours; the colours when they do.</summary>
    public bool Bipartite(out int[] colour)
    {
        colour = new int[Slots + 1];
        var queue = new Queue<int>();
        colour[1] = 1;
        queue.Enqueue(1);
        while (queue.Count > 0)
        {
            var v = queue.Dequeue();
            foreach (var w in _next[v])
            {
                if (colour[w] == 0) { colour[w] = -colour[v]; queue.Enqueue(w); }
                else if (colour[w] == colour[v]) return false;
            }
        }
        return true;
    }
}
