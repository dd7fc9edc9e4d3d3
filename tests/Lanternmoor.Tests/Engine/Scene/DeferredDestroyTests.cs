/*
 * Covers when a destroyed node really leaves the scene. Destroy only marks the node, at once or
 * after a delay in game time, and the removal comes at the end of a frame, after frame hooks and
 * delayed calls; DestroyNow removes it inside the call. The tests share a row of four boxes,
 * advance the scene frame by frame and check sibling positions, the destroyed flag and the logged
 * hooks before and after the removal. Unless a step is given, a frame lasts 0.25 s, and the
 * expected frame numbers rest on that.
 */
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Scene;

public sealed class DeferredDestroyTests
{
    private readonly HookLog _log = new();
    private readonly SceneNode _root = new("root");
    private readonly GameScene _scene;
    private readonly SceneNode _row;
    /// <summary>
    /// Names count from 1 and indexes from 0, so _boxes[1] is "b2".
    /// </summary>
    private readonly SceneNode[] _boxes;

    public DeferredDestroyTests()
    {
        _scene = new GameScene(_root);
        _row = TestScenes.Child(_root, "row");
        _boxes = Enumerable.Range(1, 4).Select(i => TestScenes.Child(_row, "b" + i)).ToArray();
    }

    [Fact]
    public void A_destroyed_node_keeps_its_place_among_its_siblings_until_the_end_of_the_frame()
    {
        var seen = new List<string>();
        // The first watcher destroys b2; the second, later in the same frame, still sees it in place.
        CoreRecorder.On(TestScenes.Child(_root, "destroyer"), _log, "d", (_, hook) =>
        {
            // Guarded by DestroyPending so that Destroy is called once and not again in the second
            // frame, when the box is already gone.
            if (hook == "frame" && !_boxes[1].DestroyPending) _boxes[1].Destroy();
        });
        CoreRecorder.On(TestScenes.Child(_root, "watcher"), _log, "w", (_, hook) =>
        {
            if (hook == "frame") seen.Add($"{string.Join(",", _row.Children.Select(c => c.Name))} b2:{_boxes[1].SiblingIndex} b3:{_boxes[2].SiblingIndex} {_boxes[1].ActiveInHierarchy}");
        });
        _scene.Start();

        _scene.Run(1);
        // b2 is still listed, keeps index 1 and is still active, so code that runs later in the
        // frame sees a stable row.
        Assert.Equal("b1,b2,b3,b4 b2:1 b3:2 True", seen[0]);
        Assert.True(_boxes[1].IsDestroyed);
        Assert.Equal(new[] { "b1", "b3", "b4" }, _row.Children.Select(c => c.Name));
        // b3 moves up from index 2 to 1 only after the removal.
        Assert.Equal(1, _boxes[2].SiblingIndex);

        _scene.Run(1);
        Assert.StartsWith("b1,b3,b4 ", seen[1], StringComparison.Ordinal);
        Assert.Contains(" b3:1 ", seen[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_node_destroyed_between_frames_goes_at_the_end_of_the_next_frame()
    {
        _scene.Start();
        _scene.Run(1);
        _boxes[0].Destroy();
        // No frame is running here, so the node stays fully in place until the end of the next
        // one.
        Assert.Same(_row, _boxes[0].Parent);
        Assert.Equal(0, _boxes[0].SiblingIndex);
        Assert.Equal(1, _boxes[1].SiblingIndex);
        Assert.False(_boxes[0].IsDestroyed);

        _scene.Run(1);
        Assert.True(_boxes[0].IsDestroyed);
        Assert.Null(_boxes[0].Parent);
        Assert.Null(_boxes[0].Scene);
        Assert.Equal(0, _boxes[1].SiblingIndex);
    }

    [Fact]
    public void Destroying_a_node_deactivates_it_and_its_children_and_marks_them_destroyed()
    {
        var child = TestScenes.Child(_boxes[0], "child");
        CoreRecorder.On(_boxes[0], _log, "box");
        CoreRecorder.On(child, _log, "child");
        _scene.Start();
        _scene.Run(1);
        _log.Take();

        _boxes[0].Destroy();
        // Destroy itself fires no hook; deactivate comes with the removal.
        Assert.Empty(_log.Take());
        _scene.Run(1);
        // Both still get their full frame first, then go off parent first, in the order in which
        // activation runs.
        Assert.Equal(new[] { "box.frame", "child.frame", "box.deactivate", "child.deactivate" }, _log.Take());
        Assert.True(child.IsDestroyed);
        Assert.Null(child.Scene);
        _scene.Run(1);
        Assert.Empty(_log.Take());
    }

    /// <summary>Destroy called before the first frame (time 0) with a delay; frames of 0.25 s.</summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.25f, 1)]
    [InlineData(0.3f, 2)]
    [InlineData(0.5f, 2)]
    [InlineData(1f, 4)]
    public void A_destroy_with_a_delay_waits_that_much_game_time(float delay, int frame)
    {
        _scene.Start();
        _boxes[0].Destroy(delay);
        for (var f = 1; f <= 6; f++)
        {
            _scene.Run(1);
            // Checked after each frame, so a destroy that is too early fails as well as one that
            // is too late. With 0.3 s, frame 1 ends at 0.25 and is short of it, and frame 2 ends
            // at 0.5 and removes the box.
            Assert.Equal(f >= frame, _boxes[0].IsDestroyed);
        }
    }

    [Theory]
    [InlineData(0.3f, 0.1f, 3)]
    [InlineData(1f, 0.1f, 10)]
    [InlineData(0.5f, 1f / 60, 30)]
    public void A_delay_is_reached_by_frames_that_add_up_to_it(float delay, float dt, int frame)
    {
        _scene.Start();
        _boxes[0].Destroy(delay);
        // 0.1 and 1/60 have no exact binary form, so the summed time can end up a hair beside the
        // delay. The box must still go in frame 3, 10 or 30, not one frame later.
        _scene.Run(frame - 1, dt);
        Assert.False(_boxes[0].IsDestroyed);
        _scene.Run(1, dt);
        Assert.True(_boxes[0].IsDestroyed);
    }

    [Theory]
    [InlineData(5f, 0f, 1)]    // a later destroy without delay brings it forward
    [InlineData(0f, 5f, 1)]    // a later, longer delay does not put it off
    [InlineData(0.5f, 5f, 2)]
    public void The_earlier_of_two_destroys_wins(float first, float second, int frame)
    {
        _scene.Start();
        _boxes[0].Destroy(first);
        _boxes[0].Destroy(second);
        for (var f = 1; f <= 4; f++)
        {
            _scene.Run(1);
            // The row (0.5, 5) shows the first destroy winning: due at 0.5 s, it goes in frame 2,
            // and the later call does not move it to 5 s.
            Assert.Equal(f >= frame, _boxes[0].IsDestroyed);
        }
    }

    [Fact]
    public void Destroy_now_removes_the_node_inside_the_call()
    {
        CoreRecorder.On(_boxes[1], _log, "box");
        _scene.Start();
        _log.Take();

        _boxes[1].DestroyNow();
        // No frame has run since the call, so the deactivate can only have come from inside
        // DestroyNow.
        Assert.Equal(new[] { "box.deactivate" }, _log.Take());
        Assert.True(_boxes[1].IsDestroyed);
        Assert.Equal(new[] { "b1", "b3", "b4" }, _row.Children.Select(c => c.Name));
    }

    [Fact]
    public void A_destroyed_nodes_delayed_calls_are_dropped_also_those_of_its_children()
    {
        var child = TestScenes.Child(_boxes[0], "child");
        var own = CoreRecorder.On(_boxes[0], _log, "box");
        var childs = CoreRecorder.On(child, _log, "child");
        var survivor = CoreRecorder.On(_boxes[1], _log, "survivor");
        _scene.Start();
        own.invoke_later(nameof(CoreRecorder.ping), 0.5f);
        childs.invoke_repeating(nameof(CoreRecorder.ping), 0.5f, 0.25f);
        survivor.invoke_later(nameof(CoreRecorder.ping), 0.5f);
        // Due at 0.25 s, the end of frame 1. The pings are due from 0.5 s, in frame 2, so they
        // would run on a node that is gone.
        _boxes[0].Destroy(0.25f);

        _scene.Run(4);
        Assert.DoesNotContain("box.ping", _log.Entries);
        Assert.DoesNotContain("child.ping", _log.Entries);
        // The survivor's call had the same due time. Its ping proves the clock got that far, so
        // the missing ones were dropped and not merely still waiting.
        Assert.Contains("survivor.ping", _log.Entries);
    }

    [Fact]
    public void A_call_due_in_the_frame_of_the_destroy_still_runs_because_destroys_come_last()
    {
        var box = CoreRecorder.On(_boxes[0], _log, "box");
        _scene.Start();
        box.invoke_later(nameof(CoreRecorder.ping), 0.25f);
        _boxes[0].Destroy(0.25f);
        _log.Take();

        _scene.Run(1);
        // Shows the order inside one frame: start, frame, delayed calls, then destroys. Both the
        // call and the destroy are due at 0.25 s, and the call still gets its turn.
        Assert.Equal(new[] { "box.start", "box.frame", "box.ping", "box.deactivate" }, _log.Take());
    }

    [Fact]
    public void A_node_destroyed_before_it_started_never_starts()
    {
        CoreRecorder.On(_boxes[0], _log, "box");
        _scene.Start();
        // Start is still queued for the first frame at this point, so the removal has to cancel
        // it.
        _boxes[0].DestroyNow();
        _log.Take();

        _scene.Run(2);
        Assert.Empty(_log.Take());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_scene_root_cannot_be_destroyed_and_says_so_at_the_call(float delay)
    {
        _scene.Start();
        Assert.Throws<InvalidOperationException>(() => _root.Destroy(delay));
        // Five frames make 1.25 s, past the 1 s delay, which shows that the refused call left
        // nothing scheduled behind.
        _scene.Run(5);
        Assert.False(_root.IsDestroyed);
    }

    [Fact]
    public void Destroying_twice_or_destroying_a_destroyed_node_is_harmless()
    {
        CoreRecorder.On(_boxes[0], _log, "box");
        _scene.Start();
        _boxes[0].Destroy();
        _boxes[0].Destroy();
        _scene.Run(1);
        _boxes[0].Destroy();
        _boxes[0].DestroyNow();
        _scene.Run(1);
        // Four destroy calls, two before the removal and two after it, may lead to a single
        // deactivate.
        Assert.Single(_log.Entries, e => e == "box.deactivate");
    }
}
