/*
 * Pins down the order of life-cycle hooks when nodes are switched on and off, added or moved. Each
 * test builds a small tree under a shared root, attaches recorders that write to one shared log,
 * starts the scene, and compares what the log gathered after each action. Create and activate run
 * inside the call that makes a node active, while start waits for the next frame and comes before
 * the component's first frame hook. Recorders should be attached before the scene starts, unless a
 * late addition is the point of the test, because attaching to a node that is already active fires
 * hooks at once.
 */
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Scene;

public sealed class ActivationOrderTests
{
    /// <summary>
    /// Shared by all recorders of a test, so entries from different nodes keep their relative
    /// order. Take hands over the entries and empties the log, so each assert sees only what
    /// happened since the last one.
    /// </summary>
    private readonly HookLog _log = new();
    private readonly SceneNode _root = new("root");
    private readonly GameScene _scene;

    public ActivationOrderTests()
    {
        _scene = new GameScene(_root);
    }

    [Fact]
    public void Starting_the_scene_runs_create_and_activate_parents_first_and_start_before_the_first_frame()
    {
        var a = TestScenes.Child(_root, "a");
        CoreRecorder.On(a, _log, "a1");
        CoreRecorder.On(a, _log, "a2");
        CoreRecorder.On(TestScenes.Child(a, "b"), _log, "b");
        CoreRecorder.On(TestScenes.Child(_root, "c"), _log, "c");

        _scene.Start();
        // Depth first: both components of a are created and activated before its child b, and b
        // before a's sibling c. Create and activate go in pairs per component, not in two passes
        // over the tree.
        Assert.Equal(new[]
        {
            "a1.create", "a1.activate", "a2.create", "a2.activate",
            "b.create", "b.activate", "c.create", "c.activate",
        }, _log.Take());

        _scene.Run(1);
        // Start does run as a separate pass: all four have started before the first of them gets a
        // frame.
        Assert.Equal(new[] { "a1.start", "a2.start", "b.start", "c.start", "a1.frame", "a2.frame", "b.frame", "c.frame" }, _log.Take());

        _scene.Run(1);
        Assert.Equal(new[] { "a1.frame", "a2.frame", "b.frame", "c.frame" }, _log.Take());
    }

    /// <summary>Each case switches nodes of a tree root/a/b (b under a) and lists the hooks that follow, at once and in the next frame.</summary>
    public static TheoryData<string, string[], string[]> ToggleCases => new()
    {
        { "a off", new[] { "a.deactivate", "b.deactivate" }, Array.Empty<string>() },
        { "a off, a on", new[] { "a.deactivate", "b.deactivate", "a.activate", "b.activate" }, new[] { "a.frame", "b.frame" } },
        { "b off, a off", new[] { "b.deactivate", "a.deactivate" }, Array.Empty<string>() },
        { "b off, a off, a on", new[] { "b.deactivate", "a.deactivate", "a.activate" }, new[] { "a.frame" } },
        { "a off, b off, a on", new[] { "a.deactivate", "b.deactivate", "a.activate" }, new[] { "a.frame" } },
        { "a off, b off, b on", new[] { "a.deactivate", "b.deactivate" }, Array.Empty<string>() },
        { "a off, b off, b on, a on", new[] { "a.deactivate", "b.deactivate", "a.activate", "b.activate" }, new[] { "a.frame", "b.frame" } },
        { "a on, b on", Array.Empty<string>(), new[] { "a.frame", "b.frame" } },
    };

    [Theory]
    [MemberData(nameof(ToggleCases))]
    public void Switching_nodes_runs_activate_and_deactivate_through_the_tree_and_never_create_or_start_again(string steps, string[] atOnce, string[] nextFrame)
    {
        var a = TestScenes.Child(_root, "a");
        var b = TestScenes.Child(a, "b");
        CoreRecorder.On(a, _log, "a");
        CoreRecorder.On(b, _log, "b");
        _scene.Start();
        _scene.Run(1);
        // Create, activate, start and the first frame are thrown away here, so a create or start
        // in the later asserts could only come from the switching.
        _log.Take();

        foreach (var step in steps.Split(", "))
        {
            // A step is "node state": "b off" splits into b and off and becomes
            // b.SetActive(false).
            var parts = step.Split(' ');
            (parts[0] == "a" ? a : b).SetActive(parts[1] == "on");
        }
        // Hooks follow a change of the effective state only. In "a off, b off, b on" the last two
        // steps log nothing, because b is already inactive through a.
        Assert.Equal(atOnce, _log.Take());
        _scene.Run(1);
        Assert.Equal(nextFrame, _log.Take());
    }

    [Fact]
    public void A_node_first_switched_on_later_is_created_then_and_starts_in_the_next_frame_before_its_first_frame()
    {
        var late = TestScenes.Child(_root, "late", active: false);
        // The child is switched on itself but sits under an inactive parent, so it gets no create
        // when the scene starts.
        var child = TestScenes.Child(late, "child");
        CoreRecorder.On(late, _log, "late");
        CoreRecorder.On(child, _log, "child");
        CoreRecorder.On(TestScenes.Child(_root, "other"), _log, "other");
        _scene.Start();
        _scene.Run(2);
        _log.Take();

        late.SetActive(true);
        Assert.Equal(new[] { "late.create", "late.activate", "child.create", "child.activate" }, _log.Take());
        _scene.Run(1);
        // Frames follow the order of activation, not of the tree: late is the first child of the
        // root, yet other was active earlier and runs before it.
        Assert.Equal(new[] { "late.start", "child.start", "other.frame", "late.frame", "child.frame" }, _log.Take());
    }

    [Fact]
    public void A_node_switched_on_while_its_parent_is_off_waits_for_the_parent()
    {
        var parent = TestScenes.Child(_root, "parent", active: false);
        var child = TestScenes.Child(parent, "child", active: false);
        CoreRecorder.On(child, _log, "child");
        _scene.Start();

        child.SetActive(true);
        Assert.Empty(_log.Take());
        // The node's own switch is on by now; the effective state also needs each ancestor to be
        // on.
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.Equal(new[] { "child.create", "child.activate" }, _log.Take());
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void A_node_switched_on_inside_a_hook_runs_its_hooks_inside_that_call_and_only_once()
    {
        var a = TestScenes.Child(_root, "a");
        var b = TestScenes.Child(_root, "b", active: false);
        var c = TestScenes.Child(_root, "c");
        CoreRecorder.On(a, _log, "a", (r, hook) =>
        {
            // Runs while the scene is still in the middle of activating a, with b next in line
            // after it.
            if (hook == "activate") b.SetActive(true);
            if (hook == "activate") r.Log.Add("a.activate returns");
        });
        CoreRecorder.On(b, _log, "b");
        CoreRecorder.On(c, _log, "c");

        _scene.Start();
        // b's hooks sit between a.activate and its return, so SetActive had finished them when it
        // came back. The scene's walk then reaches b, finds it active and does not repeat them.
        Assert.Equal(new[] { "a.create", "a.activate", "b.create", "b.activate", "a.activate returns", "c.create", "c.activate" }, _log.Take());
        _scene.Run(1);
        Assert.Equal(new[] { "a.start", "b.start", "c.start", "a.frame", "b.frame", "c.frame" }, _log.Take());
    }

    [Fact]
    public void A_sibling_switched_off_inside_a_hook_before_its_turn_is_never_activated()
    {
        var a = TestScenes.Child(_root, "a");
        var b = TestScenes.Child(_root, "b");
        CoreRecorder.On(a, _log, "a", (_, hook) => { if (hook == "activate") b.SetActive(false); });
        CoreRecorder.On(b, _log, "b");

        _scene.Start();
        _scene.Run(1);
        // No b entry at all, not even create: the walk looks at b's state when it gets there, not
        // when it set out.
        Assert.Equal(new[] { "a.create", "a.activate", "a.start", "a.frame" }, _log.Take());
    }

    [Theory]
    [InlineData("create")]
    [InlineData("activate")]
    public void A_hook_that_switches_its_own_node_off_stops_the_activation_there(string hook)
    {
        var node = TestScenes.Child(_root, "n");
        // Without this flag the "activate" case would switch the node off again when it is
        // switched back on below, and the catching up could not be seen.
        var once = true;
        CoreRecorder.On(node, _log, "n1", (r, h) =>
        {
            if (h == hook && once)
            {
                once = false;
                r.Node.SetActive(false);
            }
        });
        CoreRecorder.On(node, _log, "n2");
        CoreRecorder.On(TestScenes.Child(node, "child"), _log, "child");

        _scene.Start();
        // Deactivate answers only an activate that ran. Switching off in create leaves n1 without
        // either, and in both cases n2 and the child are not reached.
        var expected = hook == "create" ? new[] { "n1.create" } : new[] { "n1.create", "n1.activate", "n1.deactivate" };
        Assert.Equal(expected, _log.Take());
        Assert.False(node.ActiveInHierarchy);
        _scene.Run(1);
        Assert.Empty(_log.Take());

        // The next time the node comes on, everything that was skipped catches up.
        node.SetActive(true);
        // n1 was created the first time and is only activated now, while n2 and the child get
        // their create late. Both cases therefore end in the same list.
        Assert.Equal(new[] { "n1.activate", "n2.create", "n2.activate", "child.create", "child.activate" }, _log.Take());
        _scene.Run(1);
        // n1 had never started, since its node went off before the first frame, so its start is
        // due now along with the others.
        Assert.Equal(new[] { "n1.start", "n2.start", "child.start", "n1.frame", "n2.frame", "child.frame" }, _log.Take());
    }

    [Fact]
    public void A_component_switched_off_and_on_before_the_next_frame_starts_once()
    {
        var node = TestScenes.Child(_root, "n");
        CoreRecorder.On(node, _log, "n");
        _scene.Start();
        node.SetActive(false);
        node.SetActive(true);
        _log.Take();

        _scene.Run(2);
        // The start was still pending when the node went off. It must be neither lost nor queued
        // twice by the second activation.
        Assert.Equal(new[] { "n.start", "n.frame", "n.frame" }, _log.Take());
    }

    [Fact]
    public void A_node_switched_on_during_a_frame_starts_in_the_next_frame_not_in_this_one()
    {
        var late = TestScenes.Child(_root, "late", active: false);
        CoreRecorder.On(late, _log, "late");
        CoreRecorder.On(TestScenes.Child(_root, "trigger"), _log, "trigger", (_, hook) =>
        {
            // The check on ActiveSelf limits the switch to the first frame; later frames leave the
            // node alone.
            if (hook == "frame" && !late.ActiveSelf) late.SetActive(true);
        });
        _scene.Start();
        _scene.Run(1);
        // Create and activate come at once, inside the trigger's frame hook, but start and frame
        // hold off although this frame is still running.
        Assert.Equal(new[] { "trigger.create", "trigger.activate", "trigger.start", "trigger.frame", "late.create", "late.activate" }, _log.Take());
        _scene.Run(1);
        Assert.Equal(new[] { "late.start", "trigger.frame", "late.frame" }, _log.Take());
    }

    [Fact]
    public void A_component_added_to_an_active_node_is_created_and_activated_at_once()
    {
        var node = TestScenes.Child(_root, "n");
        _scene.Start();
        _scene.Run(1);

        CoreRecorder.On(node, _log, "added");
        // AddComponent on an active node does not wait for a frame: both hooks have run when it
        // returns.
        Assert.Equal(new[] { "added.create", "added.activate" }, _log.Take());
        _scene.Run(1);
        Assert.Equal(new[] { "added.start", "added.frame" }, _log.Take());
    }

    [Theory]
    [InlineData(true, true, new string[0])]
    [InlineData(true, false, new[] { "m.deactivate" })]
    [InlineData(false, true, new[] { "m.create", "m.activate" })]
    [InlineData(false, false, new string[0])]
    public void Moving_a_node_between_parents_follows_the_new_parents_state(bool fromActive, bool toActive, string[] expected)
    {
        var from = TestScenes.Child(_root, "from", fromActive);
        var to = TestScenes.Child(_root, "to", toActive);
        var moved = TestScenes.Child(from, "m");
        CoreRecorder.On(moved, _log, "m");
        _scene.Start();
        // Clears the create and activate that Start causes when the first parent is active,
        // leaving just the effect of the move.
        _log.Take();

        moved.SetParent(to);
        // Only a change in the effective state counts. Between two active parents nothing fires,
        // and from inactive to active the node is created as well, because it has never been
        // active before.
        Assert.Equal(expected, _log.Take());
        Assert.Equal(toActive, moved.ActiveInHierarchy);
        Assert.Same(to, moved.Parent);
    }
}
