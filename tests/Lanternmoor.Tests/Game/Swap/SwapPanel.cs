using System.Globalization;
using System.Text;

namespace Lanternmoor.Tests.Game.Swap;

/// <summary>
/// YAML of a swap board for <see cref="SwapStage"/>: the close-up "zoom1" with its
/// Swap_All_in_One fields, tiles "b1" ... in rows of <c>columns</c>, 100 px apart, each an 80 px
/// sprite at sorting order 2 with no hitbox or Property of its own (the board adds them), and a
/// hint button "view" below the board.
/// </summary>
internal static class SwapPanel
{
    public const int RestOrder = 2;

    /// <param name="fields">The component's fields in flow style, without braces.</param>
    /// <param name="ids">Per-tile <c>Property.id</c>; a tile with an id gets its Property from the content.</param>
    public static string Board(string fields, int tiles, int columns, params string[] ids)
    {
        var text = new StringBuilder();
        text.Append("- name: zoom1\n  active: false\n  components:\n");
        text.Append("    - Swap_All_in_One: { ").Append(fields).Append(" }\n");
        text.Append("  children:\n");
        for (var i = 0; i < tiles; i++)
        {
            var x = (i % columns) * 100 - (columns - 1) * 50;
            var y = 100 - (i / columns) * 100;
            text.Append(CultureInfo.InvariantCulture, $"    - {{ name: b{i + 1}, position: [{x}, {y}], sprite: {{ sprite: tile, order: {RestOrder} }}");
            if (i < ids.Length) text.Append(CultureInfo.InvariantCulture, $", components: [ Property: {{ id: \"{ids[i]}\" }} ]");
            text.Append(" }\n");
        }
        text.Append("    - { name: view, position: [0, -250], hitbox: { size: [120, 60] } }\n");
        return text.ToString();
    }

    /// <summary>Three tiles in a row, each slot reaching its neighbours: 1-2-3.</summary>
    public static string Row3(string fields) => Board("path_arr: [\"2\", \"1,3\", \"2\"], " + fields, 3, 3);

    /// <summary>
    /// Four tiles in a 2 x 2 square, b4 the hole, each slot reaching the two beside it:
    /// 1 2 / 3 4 with 1-2, 1-3, 2-4, 3-4.
    /// </summary>
    public static string Square(string fields) =>
        Board("how_many_empty: 1, path_arr: [\"2,3\", \"1,4\", \"1,4\", \"2,3\"], " + fields, 4, 2);

    /// <summary>Pieces b1, b2 and empty markers b3, b4 in a row, each slot reaching its neighbours: 1-2-3-4.</summary>
    public static string Row4(string fields) =>
        Board("how_many_empty: 2, path_arr: [\"2\", \"1,3\", \"2,4\", \"3\"], " + fields, 4, 4);
}
