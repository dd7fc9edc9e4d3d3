/*
 * Checks looking up nodes by slash-separated path with Find, and the reverse, reading a node's
 * Path. The constructor builds a small tree with an inactive branch, a name containing a space and
 * two children of the same name. No GameScene is created, so lookups work on bare nodes.
 */
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Scene;

public sealed class NodePathTests
{
    private readonly SceneNode _root = new("root");

    public NodePathTests()
    {
        var inventory = TestScenes.Child(_root, "inventory");
        var boxes = TestScenes.Child(inventory, "Boxes", active: false);
        TestScenes.Child(boxes, "box1");
        TestScenes.Child(boxes, "box2");
        TestScenes.Child(_root, "zoom1");
        TestScenes.Child(_root, "zoom1").Tag = "second";   // same name: the first one is found
        TestScenes.Child(_root, "two words");
    }

    /// <summary>
    /// Empty segments are skipped, so a trailing or doubled slash changes nothing, and an empty
    /// path gives the starting node itself. A null in the second column means that nothing is
    /// found.
    /// </summary>
    [Theory]
    [InlineData("inventory", "inventory")]
    [InlineData("inventory/Boxes", "inventory/Boxes")]      // inactive nodes are found too
    [InlineData("inventory/Boxes/box2", "inventory/Boxes/box2")]
    [InlineData("inventory/Boxes/", "inventory/Boxes")]
    [InlineData("inventory//Boxes", "inventory/Boxes")]
    [InlineData("two words", "two words")]
    [InlineData("", "")]
    [InlineData("inventory/boxes", null)]                   // names are exact
    [InlineData("Boxes", null)]                             // only direct children at each step
    [InlineData("inventory/Boxes/box3", null)]
    [InlineData("nothing/Boxes", null)]
    public void A_path_names_the_nodes_on_the_way(string path, string? found)
    {
        var node = _root.Find(path);
        Assert.Equal(found, node?.Path);
    }

    [Fact]
    public void The_first_of_two_children_with_the_same_name_is_found()
    {
        // Both nodes have the same name and path, so only the tag tells them apart; the second was
        // tagged "second".
        Assert.Equal("Untagged", _root.Find("zoom1")!.Tag);
        Assert.Equal("Untagged", _root.FindChild("zoom1")!.Tag);
    }

    [Fact]
    public void A_path_from_a_node_below_the_root_starts_there()
    {
        var inventory = _root.Find("inventory")!;
        Assert.Same(_root.Find("inventory/Boxes/box1"), inventory.Find("Boxes/box1"));
        Assert.Same(inventory, inventory.Find(""));
    }

    [Fact]
    public void The_roots_path_is_empty_and_paths_follow_moves()
    {
        Assert.Equal("", _root.Path);
        var box = _root.Find("inventory/Boxes/box1")!;
        // The path follows the new parent at once, and the old one stops resolving.
        box.SetParent(_root.Find("zoom1"));
        Assert.Equal("zoom1/box1", box.Path);
        Assert.Same(box, _root.Find("zoom1/box1"));
        Assert.Null(_root.Find("inventory/Boxes/box1"));
    }
}
