/*
 * Checks when a scene reports that two hitboxes begin or cease to overlap, and to whom. The
 * constructor builds and starts a scene with one listening item and one silent target; the tests
 * then move, disable or destroy nodes and read the shared log after each Step. Overlaps are
 * refreshed when a frame runs, so a move shows up only after the next Step, whereas removing a
 * hitbox or destroying a node immediately reports the exit at once.
 */
using System.Numerics;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;
using Lanternmoor.Tests.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Input;

public sealed class OverlapTests
{
    private readonly HookLog _log = new();
    private readonly SceneNode _root = new("root");
    private readonly GameScene _scene;
    private readonly SceneNode _item;
    private readonly SceneNode _target;

    /// <summary>
    /// A dragged item that listens for overlaps and a drop target that does not, under a parent
    /// scaled 0.01 as the game's screen is (sizes in pixel-like units), 3 world units apart.
    /// </summary>
    public OverlapTests()
    {
        // The scene is made around the bare root, and the nodes are added before Start.
        _scene = new GameScene(_root);
        var screen = TestScenes.Child(_root, "screen");
        screen.LocalScale = new Vector3(0.01f, 0.01f, 1);
        _item = Box(screen, "item", -150, listens: true);
        _target = Box(screen, "target", 150, listens: false);
        _scene.Start();
    }

    private SceneNode Box(SceneNode parent, string name, float x, bool listens)
    {
        var node = TestScenes.Child(parent, name);
        // Local units shrink by the parent's 0.01: x = 150 lands at world 1.5 and the 100-wide box
        // becomes 1 unit wide. The target thus spans 1.0 to 2.0, and the item starts at -2.0 to
        // -1.0.
        node.LocalPosition = new Vector3(x, 0, 0);
        node.Hitbox = new BoxHitbox { Size = new Vector2(100, 100), IsTrigger = true };
        if (listens) node.AddComponent(new CoreOverlapProbe { Log = _log });
        return node;
    }

    /// <summary>
    /// Sets the world position, so the tests can think in world units despite the scaled parent.
    /// </summary>
    private void MoveItemTo(float worldX) => _item.WorldPosition = new Vector3(worldX, 0, 0);

    /// <summary>
    /// Runs one frame and takes what was logged since the last take. Taking empties the log, so
    /// each assertion sees only the news of its own step.
    /// </summary>
    private string[] Step()
    {
        _scene.Run(1);
        return _log.Take();
    }

    [Fact]
    public void Enter_when_the_boxes_start_to_overlap_and_exit_when_they_stop()
    {
        Assert.Empty(Step());
        MoveItemTo(0.4f);                 // edges 0.1 apart
        Assert.Empty(Step());
        // The item now spans 0.4 to 1.4 and reaches 0.4 into the target, which begins at 1.0.
        MoveItemTo(0.9f);
        Assert.Equal(new[] { "item+target" }, Step());
        MoveItemTo(1.5f);                 // still over it: nothing more
        Assert.Empty(Step());
        MoveItemTo(-1);
        Assert.Equal(new[] { "item-target" }, Step());
        Assert.Empty(Step());
    }

    [Fact]
    public void Overlaps_are_seen_at_the_start_of_the_next_frame_not_when_the_node_moves()
    {
        Step();
        MoveItemTo(1.5f);
        // The move alone changes neither the log nor the recorded overlaps; both are brought up to
        // date by the Step below.
        Assert.Empty(_log.Entries);
        Assert.False(_scene.Overlaps.AreOverlapping(_item.Hitbox!, _target.Hitbox!));
        Assert.Equal(new[] { "item+target" }, Step());
        Assert.True(_scene.Overlaps.AreOverlapping(_item.Hitbox!, _target.Hitbox!));
    }

    [Fact]
    public void Both_sides_hear_it_once_when_both_listen()
    {
        // The second probe joins after the scene has started and still hears the first overlap.
        // The arrays are compared in order, so the item must be told before the target.
        _target.AddComponent(new CoreOverlapProbe { Log = _log });
        MoveItemTo(1.5f);
        Assert.Equal(new[] { "item+target", "target+item" }, Step());
        MoveItemTo(-1.5f);
        Assert.Equal(new[] { "item-target", "target-item" }, Step());
    }

    [Fact]
    public void Boxes_of_nodes_that_do_not_listen_are_not_reported()
    {
        var screen = _item.Parent!;
        // The new box lies exactly on the target, yet the pair is not even counted, since neither
        // node has an overlap component. The item listens but is still 3 units away.
        var other = Box(screen, "other", 150, listens: false);
        Assert.Empty(Step());
        Assert.Equal(0, _scene.Overlaps.Count);
        Assert.False(_scene.Overlaps.AreOverlapping(other.Hitbox!, _target.Hitbox!));
    }

    /// <summary>Ways the overlap ends while the boxes stay where they are, and when the exit is heard.</summary>
    [Theory]
    [InlineData("item hitbox disabled", "next frame")]
    [InlineData("target hitbox disabled", "next frame")]
    [InlineData("item deactivated", "next frame")]
    [InlineData("target deactivated", "next frame")]
    [InlineData("target parent deactivated", "next frame")]
    [InlineData("target destroyed", "end of frame")]
    [InlineData("item destroyed", "end of frame")]
    [InlineData("target destroyed now", "at once")]
    [InlineData("target hitbox removed", "at once")]
    public void Exit_also_when_one_side_is_disabled_deactivated_or_destroyed(string change, string when)
    {
        MoveItemTo(1.5f);
        Assert.Equal(new[] { "item+target" }, Step());

        switch (change)
        {
            case "item hitbox disabled": _item.Hitbox!.Enabled = false; break;
            case "target hitbox disabled": _target.Hitbox!.Enabled = false; break;
            case "item deactivated": _item.SetActive(false); break;
            case "target deactivated": _target.SetActive(false); break;
            case "target parent deactivated": _target.Parent!.SetActive(false); break;
            case "target destroyed": _target.Destroy(); break;
            case "item destroyed": _item.Destroy(); break;
            case "target destroyed now": _target.DestroyNow(); break;
            case "target hitbox removed": _target.Hitbox = null; break;
        }

        // Taking the log before the next frame separates exits raised inside the change itself
        // from those raised by running the scene. "next frame" and "end of frame" both expect an
        // empty first take and the exit in the second.
        var atOnce = _log.Take();
        var nextFrame = Step();
        var exit = new[] { "item-target" };
        // The item hears its exit also when it is the side that was switched off or destroyed.
        Assert.Equal(when == "at once" ? exit : Array.Empty<string>(), atOnce);
        Assert.Equal(when == "at once" ? Array.Empty<string>() : exit, nextFrame);
        Assert.Equal(0, _scene.Overlaps.Count);
        // A further frame proves that the exit is not repeated.
        Assert.Empty(Step());
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    public void Coming_back_while_still_overlapping_enters_again(string how)
    {
        MoveItemTo(1.5f);
        Step();
        // Nothing moves in this test: switching the target off ends the overlap, and switching it
        // on starts a new one, so a listener must expect several enters for the same pair.
        if (how == "disable") _target.Hitbox!.Enabled = false;
        else _target.SetActive(false);
        Assert.Equal(new[] { "item-target" }, Step());
        if (how == "disable") _target.Hitbox!.Enabled = true;
        else _target.SetActive(true);
        Assert.Equal(new[] { "item+target" }, Step());
    }

    [Fact]
    public void A_switched_off_listener_hears_no_enter()
    {
        Step();
        _item.SetActive(false);
        // The boxes come together while the listener is off, so the enter is held back until the
        // first frame after it is active again.
        MoveItemTo(1.5f);
        Assert.Empty(Step());
        _item.SetActive(true);
        Assert.Equal(new[] { "item+target" }, Step());
    }

    [Fact]
    public void A_copied_item_overlaps_on_its_own()
    {
        MoveItemTo(1.5f);
        Step();
        var copy = NodeCopier.Copy(_item, new Vector3(1.4f, 0, 0));
        // The probe reads the name when a hook fires, so renaming before the Step is enough to
        // tell copy and template apart. The pair of item and target already overlapped and is not
        // reported again.
        copy.Name = "copy";
        // The template item listens too, so it hears the copy arrive.
        Assert.Equal(new[] { "copy+item", "copy+target", "item+copy" }, Step().Order());
    }
}
