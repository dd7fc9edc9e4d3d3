using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.state;
using Lanternmoor.Game.world.feedback;
using Lanternmoor.Game.world.use;

namespace Lanternmoor.Game.screens.access;

/// <summary>What the voice calls a focused thing: an item's name from the bar's names, a button's own words, or a word for its kind.</summary>
public static class FocusNames
{
    public static string Of(SceneNode node)
    {
        if (node.GetComponent<Inventory_Script>() != null && Item_Names.Of(node) is { } names)
        {
            var name = names.NameOf(Lanternmoor.Game.world.NodeNumber.Read(node));
            if (name.Length > 0) return name;
        }
        if (Words(node) is { Length: > 0 } words) return words;
        return node.Name switch
        {
            "left_arw" => "the room to the left",
            "right_arw" => "the room to the right",
            "zoom_close" => "close",
            "skip" => "skip the puzzle",
            "ipanel_up" => "scroll the bar up",
            "ipanel_down" => "scroll the bar down",
            "sound" => "sound on or off",
            "setting_btn" => Global.menu_open ? "close the menu" : "menu",
            _ when node.Name.StartsWith("zoom", StringComparison.Ordinal) => "a closer look",
            _ when node.Name.StartsWith("obj", StringComparison.Ordinal) => "something to take",
            _ when node.Name.StartsWith("door", StringComparison.Ordinal) => "a door",
            _ when node.Name.StartsWith("board", StringComparison.Ordinal) || node.Tag == "Finish" => "a place for an item",
            _ => node.Name,
        };
    }

    /// <summary>The node's own text, or the first active text label among its children (a button's words).</summary>
    private static string? Words(SceneNode node)
    {
        if (node.Text is { Text.Length: > 0 } own) return own.Text;
        foreach (var child in node.Children)
            if (child.ActiveInHierarchy && child.Text is { Text.Length: > 0 } label) return label.Text;
        return null;
    }
}
