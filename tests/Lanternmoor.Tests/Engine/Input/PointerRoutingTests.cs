/*
 * Checks which node receives the pointer and in what order its hooks fire. Tests place boxes with
 * probes, start the scene, feed it one FrameInput per Step and compare the shared log or the
 * scene's Pointer and Hits state. The topmost hitbox is found by order first and tree position
 * second. Hover follows that hitbox in every frame, while drags and the release stay with the node
 * that took the press; within a frame, hover changes come before press, drag and release.
 */
using System.Numerics;
using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;
using Lanternmoor.Tests.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Input;

public sealed class PointerRoutingTests
{
    private readonly HookLog _log = new();
    private readonly SceneNode _root = new("root");
    private readonly GameScene _scene;

    public PointerRoutingTests()
    {
        _scene = new GameScene(_root);
    }

    /// <summary>A node with a 2 x 2 hitbox centred at (x, y) and a probe.</summary>
    private SceneNode Box(string name, float x, float y, SceneNode? parent = null, int? order = null, int? sprite = null)
    {
        // The node gets its parent first and its world position after, so x and y are world units
        // under a parent too.
        var node = TestScenes.Child(parent ?? _root, name);
        node.WorldPosition = new Vector3(x, y, 0);
        // A null order is passed on as it is, which lets the sprite's sorting order decide.
        node.Hitbox = new BoxHitbox { Size = new Vector2(2, 2), Order = order };
        // Without a sprite argument the node has no sprite at all, rather than one with sorting
        // order 0.
        if (sprite is { } s) node.Sprite = new SpriteView { SortingOrder = s };
        // All boxes write to one log, so the sequence of hooks between nodes can be compared as
        // well.
        node.AddComponent(new CorePointerProbe { Log = _log });
        return node;
    }

    private void Step(FrameInput input) => _scene.Step(0.1f, input);

    [Fact]
    public void The_camera_maps_design_pixels_to_world_units()
    {
        var camera = new Camera();
        Assert.Equal(new Vector3(0, 0, 0), camera.ScreenToWorld(new Vector2(640, 360)));
        Assert.Equal(new Vector3(-6.4f, 3.6f, 0), camera.ScreenToWorld(new Vector2(0, 0)));
        Assert.Equal(new Vector3(6.4f, -3.6f, 0), camera.ScreenToWorld(new Vector2(1280, 720)));
        // The way back: x is 640 + 1 * 100 = 740, and y is 360 - 2 * 100 = 160, because screen y
        // grows downwards and world y upwards.
        Assert.Equal(new Vector2(740, 160), camera.WorldToScreen(new Vector2(1, 2)));
    }

    // ---- topmost ---------------------------------------------------------------------------

    /// <summary>
    /// Two overlapping boxes, "a" made first and "b" after it (so later in the tree), each with a
    /// hitbox order and a sprite sorting order (null = none); the press at their overlap goes to …
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null, "b")]      // same order: later in the tree
    [InlineData(5, null, null, null, "a")]
    [InlineData(null, 5, null, null, "b")]
    [InlineData(-1, null, null, null, "b")]
    [InlineData(null, null, 3, null, "a")]         // the sprite's sorting order counts when the hitbox has none
    [InlineData(null, null, 3, 4, "b")]
    [InlineData(null, 1, 3, null, "a")]
    [InlineData(9, null, 1, 5, "a")]               // the hitbox's own order comes before its sprite's
    public void The_press_goes_to_the_topmost_hitbox(int? orderA, int? orderB, int? spriteA, int? spriteB, string expected)
    {
        // Box a spans x from -1 to 1 and b from 0 to 2, so the press at 0.5 is inside both. In the
        // row (null, 1, 3, null), a ranks 3 through its sprite and beats b's own 1; in (9, null,
        // 1, 5), a's own 9 beats the 5 of b's sprite.
        Box("a", 0, 0, order: orderA, sprite: spriteA);
        Box("b", 1, 0, order: orderB, sprite: spriteB);
        _scene.Start();

        Step(Pointer.Press(0.5f, 0));
        Assert.Contains(expected + ".press", _log.Entries);
        // One press entry in total: the box underneath is not told about the press.
        Assert.Single(_log.Entries, e => e.EndsWith(".press", StringComparison.Ordinal));
        Assert.Equal(expected, _scene.Pointer.Pressed?.Name);
    }

    [Theory]
    [InlineData(false, "c")]       // a's child comes before b in the tree, and b before c
    [InlineData(true, "a1")]       // a drawn child inherits the parent's sorting order
    public void Later_in_the_tree_means_after_in_a_walk_of_the_whole_tree(bool parentSortsHigher, string expected)
    {
        // The walk visits a, a1, b, c. With equal orders the last one, c, wins. With a's sprite at
        // 2, a1 ranks 2 as well and wins the tie with a by coming later, while c's order of 1 is
        // too low.
        var a = Box("a", 0, 0, sprite: parentSortsHigher ? 2 : null);
        Box("a1", 0, 0, parent: a);
        Box("b", 0, 0);
        Box("c", 0, 0, order: parentSortsHigher ? 1 : null);
        _scene.Start();

        Step(Pointer.Press(0, 0));
        Assert.Equal(expected, _scene.Pointer.Pressed?.Name);
    }

    [Fact]
    public void Changing_the_sibling_order_changes_what_is_on_top()
    {
        var a = Box("a", 0, 0);
        Box("b", 0, 0);
        _scene.Start();
        Step(Pointer.Press(0, 0));
        // The release ends the first press before the order changes, so the second press is routed
        // afresh.
        Step(Pointer.Release(0, 0));
        // Index 1 puts a behind b among the root's children. The hover change to a is then noticed
        // in the next Step, just ahead of its press.
        a.SetSiblingIndex(1);
        Step(Pointer.Press(0, 0));
        Assert.Equal(new[] { "b.enter", "b.press", "b.release", "b.exit", "a.enter", "a.press" }, _log.Take());
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("inactive")]
    [InlineData("parent inactive")]
    [InlineData("destroyed")]
    [InlineData("removed")]
    public void A_hitbox_that_cannot_take_the_pointer_lets_the_press_through_to_the_one_below(string state)
    {
        Box("below", 0, 0);
        var holder = TestScenes.Child(_root, "holder");
        // Order 10 keeps this box on top while it is live, so the press can reach "below" only if
        // the box is left out of the hit test.
        var top = Box("top", 0, 0, parent: holder, order: 10);
        _scene.Start();
        switch (state)
        {
            case "disabled": top.Hitbox!.Enabled = false; break;
            case "inactive": top.SetActive(false); break;
            case "parent inactive": holder.SetActive(false); break;
            // DestroyNow is needed here, because a node that is merely marked by Destroy can still
            // be hit until the frame has run.
            case "destroyed": top.DestroyNow(); break;
            case "removed": top.Hitbox = null; break;
        }

        Step(Pointer.Press(0, 0));
        Assert.Equal("below", _scene.Pointer.Pressed?.Name);
        // The same answer is expected from the hit test itself, not just from the pointer state
        // built on it.
        Assert.Equal("below", _scene.Hits.Raycast(Vector2.Zero)?.Node.Name);
        Assert.DoesNotContain(_log.Entries, e => e.StartsWith("top.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_node_waiting_for_its_destroy_still_takes_the_pointer_in_that_frame()
    {
        Box("below", 0, 0);
        var top = Box("top", 0, 0, order: 10);
        _scene.Start();
        // Destroy only schedules the removal: the raycast before the Step still finds the node,
        // and the one after it does not.
        top.Destroy();
        Assert.Equal("top", _scene.Hits.Raycast(Vector2.Zero)?.Node.Name);
        Step(Pointer.Move(0, 0));
        Assert.Equal("below", _scene.Hits.Raycast(Vector2.Zero)?.Node.Name);
    }

    [Fact]
    public void The_raycast_of_all_hitboxes_lists_the_topmost_first()
    {
        Box("a", 0, 0, order: 1);
        Box("b", 0, 0);
        Box("c", 0, 0, order: 5);
        Box("d", 0, 0);
        Box("far", 4, 0, order: 50);
        _scene.Start();
        // "far" spans x from 3 to 5 and misses the origin despite its high order. The others sort
        // by order, 5 then 1, and the tie between b and d goes to d, the later one in the tree.
        Assert.Equal(new[] { "c", "a", "d", "b" }, _scene.Hits.RaycastAll(Vector2.Zero).Select(h => h.Node.Name));
    }

    [Fact]
    public void A_hitbox_turns_and_scales_with_its_node()
    {
        var holder = TestScenes.Child(_root, "holder");
        holder.LocalScale = new Vector3(0.01f, 0.01f, 1);
        var bar = TestScenes.Child(holder, "bar");
        bar.LocalEulerAngles = new Vector3(0, 0, 90);
        bar.Hitbox = new BoxHitbox { Size = new Vector2(400, 50) };   // 4 x 0.5 world units, stood upright
        _scene.Start();

        // Stood upright, the bar reaches 2 units up and down but only 0.25 to each side. So (0,
        // 1.9) hits, while (1.9, 0) would hit only if the turn were ignored, and (0, 2.1) is past
        // the end.
        Assert.Same(bar.Hitbox, _scene.Hits.Raycast(new Vector2(0, 1.9f)));
        Assert.Null(_scene.Hits.Raycast(new Vector2(1.9f, 0)));
        Assert.Null(_scene.Hits.Raycast(new Vector2(0, 2.1f)));
    }

    // ---- press, drag, release --------------------------------------------------------------

    [Fact]
    public void Drags_and_the_release_go_to_the_pressed_node_wherever_the_pointer_is()
    {
        Box("a", 0, 0);
        Box("b", 4, 0);
        _scene.Start();

        // Box a spans x from -1 to 1 and b from 3 to 5. Box b gains the hover when the pointer
        // arrives but hears no press, drag or release, since a holds the press until it ends.
        Step(Pointer.Press(0, 0));
        Step(Pointer.Hold(2, 0));     // between the boxes
        Step(Pointer.Hold(4, 0));     // over b
        Step(Pointer.Release(4, 0));
        Step(Pointer.Move(4, 0));
        Assert.Equal(new[]
        {
            "a.enter", "a.press",
            "a.exit", "a.drag",
            "b.enter", "a.drag",
            "a.release",
        }, _log.Take());
        Assert.Null(_scene.Pointer.Pressed);
    }

    [Fact]
    public void A_press_on_nothing_sends_nothing_until_the_next_press()
    {
        Box("a", 0, 0);
        _scene.Start();

        Step(Pointer.Press(3, 3));
        // Holding the button while moving onto a brings only the hover: a node is captured in the
        // frame the button goes down, not later.
        Step(Pointer.Hold(0, 0));
        Step(Pointer.Release(0, 0));
        Assert.Equal(new[] { "a.enter" }, _log.Take());
        Assert.Null(_scene.Pointer.Pressed);
    }

    [Fact]
    public void A_press_and_a_release_in_one_frame_make_a_click()
    {
        Box("a", 0, 0);
        _scene.Start();

        // The button is already up at the end of this frame, yet went down and up within it. Both
        // hooks must fire, press before release, or a quick click would be lost.
        Step(new FrameInput(Pointer.Screen(0, 0), false, true, true));
        Assert.Equal(new[] { "a.enter", "a.press", "a.release" }, _log.Take());
    }

    [Fact]
    public void The_frames_input_is_there_for_components_to_read()
    {
        _scene.Start();
        Step(Pointer.Press(1, 2));
        Assert.True(_scene.Input.WentDown);
        Assert.Equal(new Vector3(1, 2, 0), _scene.Pointer.WorldPointer);
        // WentDown is true for the frame of the press alone, while Down stays true as long as the
        // button is held.
        Step(Pointer.Hold(1, 2));
        Assert.False(_scene.Input.WentDown);
        Assert.True(_scene.Input.Down);
    }

    [Fact]
    public void Every_pointer_component_of_the_node_hears_the_pointer()
    {
        var a = Box("a", 0, 0);
        // A log of its own shows that this probe hears the hooks itself; in the shared log its
        // entries would look like those of the first.
        var second = new CorePointerProbe { Log = new HookLog() };
        a.AddComponent(second);
        _scene.Start();
        Step(Pointer.Press(0, 0));
        Assert.Equal(new[] { "a.enter", "a.press" }, _log.Take());
        Assert.Equal(new[] { "a.enter", "a.press" }, second.Log.Take());
    }

    // ---- hover -----------------------------------------------------------------------------

    [Fact]
    public void Hover_enter_and_exit_follow_the_topmost_hitbox()
    {
        Box("low", 0, 0);
        Box("high", 1, 0, order: 3);
        _scene.Start();

        // Low spans x from -1 to 1 and high from 0 to 2, so they share 0 to 1, where high wins by
        // its order of 3.
        Step(Pointer.Move(-0.5f, 0));   // over low only
        Step(Pointer.Move(-0.4f, 0));   // still low: nothing new
        Step(Pointer.Move(0.5f, 0));    // both: high is on top
        Step(Pointer.Move(1.5f, 0));    // high only
        Step(Pointer.Move(0.5f, 0));    // both again: still high
        Step(Pointer.Move(-0.5f, 0));   // low
        Step(Pointer.Move(-3, 0));      // nothing
        Assert.Equal(new[] { "low.enter", "low.exit", "high.enter", "high.exit", "low.enter", "low.exit" }, _log.Take());
    }

    [Fact]
    public void Hover_moves_to_what_comes_on_top_without_the_pointer_moving()
    {
        Box("low", 0, 0);
        var high = Box("high", 0, 0, order: 3);
        high.SetActive(false);
        _scene.Start();

        Step(Pointer.Move(0, 0));
        high.SetActive(true);
        // The same point is sent again, so only the reactivated box can cause the change: hover is
        // worked out anew in each frame, not just on movement.
        Step(Pointer.Move(0, 0));
        Assert.Equal(new[] { "low.enter", "low.exit", "high.enter" }, _log.Take());
    }

    [Fact]
    public void Hover_follows_the_topmost_during_a_drag_too()
    {
        Box("a", 0, 0);
        Box("b", 4, 0);
        _scene.Start();

        Step(Pointer.Press(4, 0));
        // The pointer leaves b for a: the hover moves at once, but the drag and later the release
        // still go to b.
        Step(Pointer.Hold(0, 0));
        Step(Pointer.Release(0, 0));
        Assert.Equal(new[] { "b.enter", "b.press", "b.exit", "a.enter", "b.drag", "b.release" }, _log.Take());
    }
}
