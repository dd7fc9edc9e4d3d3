/*
 * Checks the index and wildcard segments of SceneNode.Find, which reach siblings that share a
 * name. Each call of Tree builds and starts a fresh scene, and the tests identify a match by the
 * sibling index of its box.
 */
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Scene;

public sealed class PathPatternTests
{
    // Boxes holds three copies named "box": the first shows item 0, the second item 7 (hidden), the third item 7 (shown).
    private static SceneNode Tree()
    {
        var root = new SceneNode("root");
        var boxes = new SceneNode("Boxes");
        root.AddChild(boxes);
        foreach (var (item, shown) in new[] { ("0", true), ("7", false), ("7", true) })
        {
            var box = new SceneNode("box");
            var child = new SceneNode(item);
            child.SetActiveQuiet(shown);
            box.AddChild(child);
            boxes.AddChild(box);
        }
        new GameScene(root).Start();
        return root;
    }

    [Theory]
    [InlineData("Boxes/[2]/7", 2)]
    [InlineData("Boxes/[1]/7", 1)]
    [InlineData("Boxes/*/7", 2)]
    [InlineData("Boxes/*/0", 0)]
    [InlineData("Boxes/*", 0)]
    [InlineData("Boxes/box/0", 0)]
    public void Index_and_wildcard_segments_reach_copies_that_share_a_name(string path, int box)
    {
        var root = Tree();
        var found = root.Find(path);
        Assert.NotNull(found);
        var boxes = root.Find("Boxes")!;
        // A path may end at a box or at the item in it, so step up to the box where needed.
        var owner = found!.Name == "box" ? found : found.Parent!;
        Assert.Equal(box, owner.SiblingIndex);
        Assert.Same(boxes, owner.Parent);
    }

    /// <summary>
    /// An index past the end, a non-number, a negative index and an unmatched name give null rather
    /// than an exception.
    /// </summary>
    [Theory]
    [InlineData("Boxes/[3]/7")]
    [InlineData("Boxes/[x]")]
    [InlineData("Boxes/[-1]")]
    [InlineData("Boxes/*/9")]
    public void Patterns_that_match_nothing_find_nothing(string path) => Assert.Null(Tree().Find(path));
}
