using System.Globalization;
using System.Text;
using Lanternmoor.Tests.Game.Swap;

namespace Lanternmoor.Tests.Game.SwapFamily;

/// <summary>
/// YAML of the boards with their own path lists, for <see cref="SwapStage"/>: the close-up
/// "zoom1" with one component and tiles "b1" ... in rows of four, 100 px apart, slot 1 top left
/// (so slots 1-4, 5-8, 9-12 are the rows), each an 80 px sprite at sorting order 2; a hint
/// button "view" below. The picture board's tiles are windows over a "bg" picture instead.
/// </summary>
internal static class FamilyPanel
{
    public const int RestOrder = 2;

    /// <summary>Front order of tile i's window on the picture board: 20 + i.</summary>
    public static int WindowOrder(int tile) => 20 + tile;

    public static (int X, int Y) Place(int tile, int columns = 4) => ((tile - 1) % columns * 100 - 150, 100 - (tile - 1) / columns * 100);

    /// <param name="component">The component in flow style, "Count_Equal_Swap: {}".</param>
    /// <param name="extra">More children, as YAML list entries indented for the children list.</param>
    public static string Board(string component, int tiles, int columns = 4, string extra = "")
    {
        var text = new StringBuilder();
        text.Append("- name: zoom1\n  active: false\n  components:\n");
        text.Append("    - ").Append(component).Append('\n');
        text.Append("  children:\n");
        for (var i = 1; i <= tiles; i++)
        {
            var (x, y) = Place(i, columns);
            text.Append(CultureInfo.InvariantCulture, $"    - {{ name: b{i}, position: [{x}, {y}], sprite: {{ sprite: tile, order: {RestOrder} }} }}\n");
        }
        text.Append("    - { name: view, position: [0, -250], hitbox: { size: [120, 60] } }\n");
        text.Append(extra);
        return text.ToString();
    }

    /// <summary>The picture board: twelve windows in a 4 x 3 grid, each over a copy of a placeholder picture the board replaces.</summary>
    public static string Picture(string fields = "swap_image: picture2", Func<int, bool>? withPicture = null)
    {
        var text = new StringBuilder();
        text.Append("- name: zoom1\n  active: false\n  components:\n");
        text.Append("    - Swap_Puzzle_No_crop: { ").Append(fields).Append(" }\n");
        text.Append("  children:\n");
        for (var i = 1; i <= 12; i++)
        {
            var (x, y) = Place(i);
            var order = WindowOrder(i);
            text.Append(CultureInfo.InvariantCulture, $"    - name: b{i}\n      position: [{x}, {y}]\n      mask: {{ sprite: window, front: {order}, back: {order - 1} }}\n");
            if (withPicture?.Invoke(i) ?? true)
                text.Append(CultureInfo.InvariantCulture, $"      children: [ {{ name: bg, position: [{-x}, {-y}], sprite: {{ sprite: picture, order: {order}, mask: inside }} }} ]\n");
        }
        return text.ToString();
    }
}
