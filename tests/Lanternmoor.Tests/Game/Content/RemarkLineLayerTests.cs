using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Content;

/// <summary>
/// The remark line speaks on every screen that has buttons: a word said under a page drawn over
/// it is never seen (the completion page's links said nothing when no browser opened them).
/// </summary>
public sealed class RemarkLineLayerTests
{
    [Theory]
    [InlineData("Title")]
    [InlineData("GameComplete")]
    [InlineData("AndroidComplete")]
    [InlineData("Menu")]
    [InlineData("zoom_container")]
    public void The_remark_line_is_drawn_over_the_screen(string screen)
    {
        var root = SceneLoader.LoadFile(Path.Combine(DemoScript.ContentDirectory, "game.yaml"), DemoScript.Registry).Root;
        var plate = root.Find("remark")!.OwnSortingOrder!.Value;
        var top = Orders(root.Find(screen)!).Max();

        Assert.True(plate > top, $"the remark line ({plate}) is under {screen} ({top})");
    }

    private static IEnumerable<int> Orders(SceneNode node)
    {
        if (node.OwnSortingOrder is { } own) yield return own;
        foreach (var child in node.Children)
            foreach (var order in Orders(child)) yield return order;
    }
}
