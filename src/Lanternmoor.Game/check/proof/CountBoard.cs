using System.Globalization;
using System.Numerics;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.puzzles.countpuzzle;
using Lanternmoor.Game.puzzles.frame;

namespace Lanternmoor.Game.check.proof;

/// <summary>
/// The counting board's moves searched on its own terms: nine tiles that change places two at a
/// time, solved when the middle row and the middle column each add up to
/// <see cref="count_puzzle.Target"/>. Searching its swaps through play would take thousands of
/// games; here they are searched on the tiles' numbers and places, and the swaps found are then
/// played as clicks, so the game itself says whether they solve it.
/// </summary>
public static class CountBoard
{
    private const int MostSwaps = 4;

    /// <summary>The clicks that solve the board (two a swap), by node path; null when none within a few swaps.</summary>
    public static List<string>? Solve(count_puzzle board)
    {
        var tiles = new List<(SceneNode Node, int Number, Vector2 Place)>();
        for (var i = 1; i <= board.total_objects; i++)
        {
            var node = board.Node.FindChild("b" + i.ToString(CultureInfo.InvariantCulture));
            var property = node?.GetComponent<Property>();
            if (node == null || property == null) return null;
            tiles.Add((node, property.pro, new Vector2(node.LocalPosition.X, node.LocalPosition.Y)));
        }
        var places = tiles.Select(t => t.Place).ToArray();
        // start[k]: the tile standing on place k.
        var start = Enumerable.Range(0, tiles.Count).ToArray();
        bool Solved(int[] on)
        {
            int row = 0, column = 0;
            for (var k = 0; k < on.Length; k++)
            {
                if (places[k].Y == 0) row += tiles[on[k]].Number;
                if (places[k].X == 0) column += tiles[on[k]].Number;
            }
            return row == count_puzzle.Target && column == count_puzzle.Target;
        }
        var seen = new Dictionary<string, (string? From, int A, int B)> { [Key(start)] = (null, -1, -1) };
        var layer = new List<int[]> { start };
        for (var depth = 0; depth <= MostSwaps && layer.Count > 0; depth++)
        {
            var next = new List<int[]>();
            foreach (var on in layer)
            {
                if (Solved(on)) return Clicks(seen, Key(on), tiles.Select(t => t.Node.Path).ToList());
                if (depth == MostSwaps) continue;
                for (var a = 0; a < on.Length; a++)
                    for (var b = a + 1; b < on.Length; b++)
                    {
                        var swapped = (int[])on.Clone();
                        (swapped[a], swapped[b]) = (swapped[b], swapped[a]);
                        var key = Key(swapped);
                        if (seen.ContainsKey(key)) continue;
                        seen[key] = (Key(on), on[a], on[b]);
                        next.Add(swapped);
                    }
            }
            layer = next;
        }
        return null;
    }

    private static string Key(int[] on) => string.Join(",", on);

    private static List<string> Clicks(Dictionary<string, (string? From, int A, int B)> seen, string end, List<string> paths)
    {
        var swaps = new List<(int, int)>();
        for (var key = end; seen[key].From is { } from; key = from) swaps.Add((seen[key].A, seen[key].B));
        swaps.Reverse();
        return swaps.SelectMany(s => new[] { paths[s.Item1], paths[s.Item2] }).ToList();
    }
}
