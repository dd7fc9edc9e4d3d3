using BenchmarkDotNet.Attributes;
using Lanternmoor.Game.puzzles.solvability;

namespace Lanternmoor.Bench;

/// <summary>
/// The board check of a 5 x 5 sliding board (24 tiles and the gap, links to the neighbours): one
/// start that can be solved and one that cannot (two tiles exchanged). Target: under 1 ms each.
/// </summary>
[MemoryDiagnoser]
public class SlidingCheckBenchmark
{
    private const int Side = 5;

    private int[][] _links = null!;
    private int[] _solvable = null!;
    private int[] _unsolvable = null!;

    [GlobalSetup]
    public void Setup()
    {
        _links = new int[Side * Side + 1][];
        _links[0] = Array.Empty<int>();
        for (var s = 1; s <= Side * Side; s++)
        {
            var (x, y) = ((s - 1) % Side, (s - 1) / Side);
            var list = new List<int>();
            if (y > 0) list.Add(s - Side);
            if (x > 0) list.Add(s - 1);
            if (x < Side - 1) list.Add(s + 1);
            if (y < Side - 1) list.Add(s + Side);
            _links[s] = list.ToArray();
        }
        // The gap walked at random from the start: its arrangement can always be slid back.
        var random = new Random(5);
        var slotOf = Enumerable.Range(1, Side * Side).ToArray();
        var gap = Side * Side - 1;
        for (var k = 0; k < 500; k++)
        {
            var near = _links[slotOf[gap]];
            var to = near[random.Next(near.Length)];
            var tile = Array.IndexOf(slotOf, to);
            (slotOf[tile], slotOf[gap]) = (slotOf[gap], to);
        }
        _solvable = slotOf;
        _unsolvable = (int[])slotOf.Clone();
        var a = Array.IndexOf(_unsolvable, _unsolvable.Where((_, i) => i != gap).First());
        var b = Array.IndexOf(_unsolvable, _unsolvable.Where((_, i) => i != gap).Skip(1).First());
        (_unsolvable[a], _unsolvable[b]) = (_unsolvable[b], _unsolvable[a]);
        if (!SlidingSolver.Check(Side * Side, Side * Side, _links, _solvable).Solvable || SlidingSolver.Check(Side * Side, Side * Side, _links, _unsolvable).Solvable)
            throw new InvalidOperationException("the check gets the 5 x 5 boards wrong");
    }

    [Benchmark]
    public bool Solvable() => SlidingSolver.Check(Side * Side, Side * Side, _links, _solvable).Solvable;

    [Benchmark]
    public bool Unsolvable() => SlidingSolver.Check(Side * Side, Side * Side, _links, _unsolvable).Solvable;
}
