using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Content;

/// <summary>The open menu covers none of the bar's own buttons: the player still sees where to scroll.</summary>
public sealed class MenuLayoutTests
{
    [Theory]
    [InlineData("inventory/i_btn/ipanel_up")]
    [InlineData("inventory/i_btn/ipanel_down")]
    public void The_open_menu_leaves_the_bar_buttons_clear(string button)
    {
        var root = SceneLoader.LoadFile(Path.Combine(DemoScript.ContentDirectory, "game.yaml"), DemoScript.Registry).Root;
        var menu = root.Find("Menu")!;
        // Open, the bar stands at x 256 with every entry shown.
        menu.LocalPosition = new Vector3(256, menu.LocalPosition.Y, menu.LocalPosition.Z);
        var arrow = root.Find(button)!.Sprite!.WorldBounds;

        foreach (var node in Drawn(menu))
            Assert.False(node.Sprite!.WorldBounds.Overlaps(arrow), $"'{node.Path}' covers '{button}'");
    }

    private static IEnumerable<SceneNode> Drawn(SceneNode node)
    {
        if (node.Sprite?.Sprite != null) yield return node;
        foreach (var child in node.Children)
            foreach (var drawn in Drawn(child)) yield return drawn;
    }
}
