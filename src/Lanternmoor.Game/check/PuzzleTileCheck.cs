using System.Reflection;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.puzzles.frame;

namespace Lanternmoor.Game.check;

/// <summary>
/// The tiles of a puzzle whose class fixes their number: each tile the board finds by number
/// ("b" + i, or where the class looks) must be there, or the board counts it as wrong for ever.
/// Puzzles that count their tiles when they start are left to play.
/// </summary>
internal static class PuzzleTileCheck
{
    private static readonly MethodInfo TileOf = typeof(PuzzleFrame).GetMethod("Tile", BindingFlags.Instance | BindingFlags.NonPublic, new[] { typeof(int) })
        ?? throw new InvalidOperationException("PuzzleFrame has no Tile(int)");

    public static void Run(CheckContext c)
    {
        foreach (var puzzle in c.All<PuzzleFrame>())
        {
            var count = puzzle.total_objects;
            var missing = new List<int>();
            for (var i = 1; i <= count; i++)
                if (TileOf.Invoke(puzzle, new object[] { i }) is not SceneNode) missing.Add(i);
            if (missing.Count == 0) continue;
            var names = string.Join(", ", missing.Select(i => "b" + i));
            c.Error(puzzle.Node, puzzle, "", $"{puzzle.GetType().Name} has {count} tiles, found by number, and {(missing.Count == 1 ? "tile" : "tiles")} {string.Join(", ", missing)} ({names}) {(missing.Count == 1 ? "is" : "are")} missing{CheckContext.Suggest(puzzle.Node, "b" + missing[0])}");
        }
    }
}
