using System.Globalization;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.puzzles.releaseball;
using Lanternmoor.Game.puzzles.zoom5;
using Lanternmoor.Game.world.clues;

namespace Lanternmoor.Game.check;

/// <summary>
/// The parts besides tiles that boards find by number: the ball board's balls and lamps, the
/// clue pieces' outlines (each piece names its outline by its number, and the board is solved
/// only when every outline is filled), and the pieces and outlines the board of view 5 puts back
/// when it closes. A part that is missing makes a board that can never be solved, or one that
/// does not start afresh, and play would find it only at the end.
/// </summary>
internal static class NumberedPartsCheck
{
    public static void Run(CheckContext c)
    {
        foreach (var board in c.All<Release_Ball>())
        {
            var balls = Missing(board.Node, "ball", board.total_objects);
            if (balls.Count > 0)
                c.Error(board.Node, board, "", $"Release_Ball drops {board.total_objects} balls, found by number, and {List(balls, "ball")} {IsAre(balls)} missing, so the board can never be solved{CheckContext.Suggest(board.Node, "ball" + balls[0])}");
            var lights = Missing(board.Node, "light", board.total_objects);
            if (lights.Count > 0)
                c.Warning(board.Node, board, "", $"Release_Ball lights a lamp for each ball that reaches the bottom, and {List(lights, "light")} {IsAre(lights)} missing{CheckContext.Suggest(board.Node, "light" + lights[0])}");
        }
        foreach (var board in c.All<zoom5_code>())
        {
            foreach (var prefix in new[] { "part", "image" })
            {
                var missing = Missing(board.Node, prefix, zoom5_code.PieceCount);
                if (missing.Count > 0)
                    c.Error(board.Node, board, "", $"zoom5_code puts back {zoom5_code.PieceCount} pieces and outlines when the view closes, and {List(missing, prefix)} {IsAre(missing)} missing{CheckContext.Suggest(board.Node, prefix + missing[0])}");
            }
        }
        foreach (var board in c.All<clue_drag_piece>().GroupBy(p => p.Node.Parent).Where(g => g.Key != null))
            CluePieces(c, board.Key!, board.ToList());
    }

    private static void CluePieces(CheckContext c, SceneNode board, List<clue_drag_piece> pieces)
    {
        var outlines = pieces[0].total_objects;
        var filled = new HashSet<int>();
        foreach (var piece in pieces)
        {
            if (piece.Node.GetComponent<Property>() is not { } property)
            {
                c.Error(piece.Node, piece, "", "a clue piece needs a Property whose val names its outline (\"image\" + val)");
                continue;
            }
            if (board.FindChild("image" + Text(property.val)) == null)
                c.Error(piece.Node, property, "val", $"the piece fits outline {property.val}, but there is no \"image{property.val}\" beside it{CheckContext.Suggest(board, "image" + Text(property.val))}");
            else filled.Add(property.val);
        }
        for (var k = 1; k <= outlines; k++)
        {
            var name = "image" + Text(k);
            if (board.FindChild(name) is not { } outline)
                c.Error(board, null, "", $"the clue pieces are done when outlines image1 to image{outlines} are all filled, and \"{name}\" is missing{CheckContext.Suggest(board, name)}");
            else if (outline.GetComponent<Property>() is not { val: not 0 })
                c.Error(outline, outline.GetComponent<Property>(), "", $"an outline needs a Property whose val is its number ({k}): without one, or with 0, it counts as filled from the start");
            else if (!filled.Contains(k))
                c.Error(outline, null, "", $"no clue piece fits outline {k}, so the board can never be solved");
        }
    }

    private static List<int> Missing(SceneNode under, string prefix, int count)
    {
        var missing = new List<int>();
        for (var i = 1; i <= count; i++)
            if (under.FindChild(prefix + Text(i)) == null) missing.Add(i);
        return missing;
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string List(List<int> numbers, string prefix) =>
        string.Join(", ", numbers.Select(n => prefix + Text(n)));

    private static string IsAre(List<int> numbers) => numbers.Count == 1 ? "is" : "are";
}
