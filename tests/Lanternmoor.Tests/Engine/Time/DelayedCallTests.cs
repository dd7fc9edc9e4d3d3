/*
 * Pins down when delayed and repeating calls run, by scheduling them by name on a component and
 * stepping a scene through frames of known length. The constructor starts a scene with one
 * CallTarget, whose operations write their name and the current frame into a list shared with the
 * test. A test schedules, calls Run, then compares that list, so an entry such as "a@2" proves
 * both the order and the frame. Frames count from 1, and a call runs in the first frame whose
 * clock has reached its due time.
 */
using Lanternmoor.Engine.Scene;
using Lanternmoor.Tests.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Time;

public sealed class DelayedCallTests
{
    private readonly SceneNode _root = new("root");
    private readonly GameScene _scene;
    private readonly SceneNode _node;
    private readonly CallTarget _caller;
    private readonly List<string> _calls = new();

    public DelayedCallTests()
    {
        _scene = new GameScene(_root);
        _node = TestScenes.Child(_root, "caller");
        _caller = new CallTarget(_calls);
        _node.AddComponent(_caller);
        _scene.Start();
    }

    /// <summary>Writes "name@frame" for every operation it is called for.</summary>
    private sealed class CallTarget : Component
    {
        private readonly List<string> _calls;

        public CallTarget(List<string> calls) => _calls = calls;

        /// <summary>
        /// Runs after the call has been noted, so an action that looks at the list's count already
        /// sees the current call in it.
        /// </summary>
        public Action? OnA;

        /// <summary>
        /// Reads the frame when the call runs, not when it was scheduled. The node must be in a
        /// scene by then.
        /// </summary>
        private void Note(string name) => _calls.Add($"{name}@{Node.Scene!.Clock.Frame}");

        public void a()
        {
            Note("a");
            OnA?.Invoke();
        }

        public void b() => Note("b");
        public void c() => Note("c");
        public void with_argument(int n) => Note("with_argument" + n);
        public int Value { get; set; }
        private void hidden() => Note("hidden");

        public bool answered()
        {
            Note("answered");
            return true;
        }
    }

    /// <summary>
    /// The default step of 0.25 s is exact in binary, so due times such as 0.5 are met exactly and
    /// not missed by rounding.
    /// </summary>
    private void Run(int frames, float dt = 0.25f) => _scene.Run(frames, dt);

    // ---- order -----------------------------------------------------------------------------

    /// <summary>Calls scheduled before the first frame as "name delay"; the frames are 0.25 s unless the case says otherwise.</summary>
    [Theory]
    [InlineData("a 0.5, b 0.25, c 0.5", 0.25f, "b@1 a@2 c@2")]
    [InlineData("c 0.5, a 0.5, b 0.5", 0.25f, "c@2 a@2 b@2")]              // ties: in the order scheduled
    [InlineData("a 0.75, b 0.25, c 0.5", 1f, "b@1 c@1 a@1")]               // all due in one frame: still in due order
    [InlineData("a 0, b 0, c 0", 0.25f, "a@1 b@1 c@1")]
    [InlineData("a 0.3, b 0.2, c 0.1", 0.1f, "c@1 b@2 a@3")]
    [InlineData("b 1, a 0.2", 0.25f, "a@1 b@4")]
    public void Calls_run_in_the_order_they_fall_due_ties_in_the_order_scheduled(string schedule, float dt, string expected)
    {
        foreach (var item in schedule.Split(", "))
        {
            var parts = item.Split(' ');
            // An item such as "b 0.25" splits into the operation name and its delay. The invariant
            // culture keeps the point a decimal separator on every machine.
            _caller.invoke_later(parts[0], float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        // Five frames outlast the longest delay in each case: 1 s at 0.25 s a frame falls due in
        // frame 4, and 0.3 s at 0.1 s a frame in frame 3.
        Run(5, dt);
        Assert.Equal(expected, string.Join(" ", _calls));
    }

    [Fact]
    public void Calls_scheduled_in_different_frames_for_the_same_moment_run_in_the_order_scheduled()
    {
        _caller.invoke_later("b", 0.5f);   // at 0, due 0.5
        Run(1);
        _caller.invoke_later("a", 0.25f);  // at 0.25, due 0.5
        Run(3);
        // Both are due at 0.5, so b wins because it was scheduled first, although a had the
        // shorter delay.
        Assert.Equal(new[] { "b@2", "a@2" }, _calls);
    }

    // ---- a delay of 0 ----------------------------------------------------------------------

    [Fact]
    public void A_call_without_delay_made_during_a_frame_runs_in_the_next_frame()
    {
        var log = new HookLog();
        // The hook fires each frame, so its condition lets it schedule only once: not while a is
        // waiting, and not after a has run.
        CoreRecorder.On(TestScenes.Child(_root, "frame"), log, "r", (_, hook) =>
        {
            if (hook == "frame" && _calls.Count == 0 && !_caller.is_invoking("a")) _caller.invoke_later("a", 0);
        });
        Run(1);
        Assert.Empty(_calls);
        Assert.True(_caller.is_invoking("a"));
        Run(1);
        Assert.Equal(new[] { "a@2" }, _calls);
    }

    [Fact]
    public void A_call_without_delay_made_by_a_delayed_call_runs_in_the_next_frame_not_in_this_pass()
    {
        // Each run schedules the next until three are noted. Were a new call taken up in the same
        // pass, all three would read a@1; the fourth frame shows that the chain has ended.
        _caller.OnA = () => { if (_calls.Count < 3) _caller.invoke_later("a", 0); };
        _caller.invoke_later("a", 0);
        Run(4);
        Assert.Equal(new[] { "a@1", "a@2", "a@3" }, _calls);
    }

    // ---- deactivation and destruction ------------------------------------------------------

    [Fact]
    public void Deactivating_the_node_does_not_cancel_its_calls()
    {
        _caller.invoke_later("a", 0.5f);
        _caller.invoke_repeating("b", 0.25f, 0.25f);
        _node.SetActive(false);
        Run(3);
        // In frame 2 both are due at 0.5, and a comes first because it was scheduled before b's
        // second turn came up.
        Assert.Equal(new[] { "b@1", "a@2", "b@2", "b@3" }, _calls);
    }

    [Fact]
    public void Destroying_the_node_drops_its_calls()
    {
        _caller.invoke_later("a", 0.5f);
        _caller.invoke_repeating("b", 0.25f, 0.25f);
        Run(1);
        // Destroyed at the end of frame 2: that frame's calls come before it.
        _node.Destroy();
        Run(5);
        Assert.Equal(new[] { "b@1", "a@2", "b@2" }, _calls);
    }

    [Fact]
    public void Calls_made_after_earlier_ones_are_over_run_as_their_own()
    {
        // A cancelled call and a finished one leave the queue; the calls made after them are whole.
        _caller.invoke_later("a", 0.25f);
        _caller.cancel_invoke("a");
        _caller.invoke_later("b", 0.25f);
        Run(1);
        _caller.invoke_later("c", 0.25f);
        // Scheduled at 0.25, so it is due at 0.5 and 1.0, which are frames 2 and 4. In frame 2 it
        // follows c, which was scheduled just before it.
        _caller.invoke_repeating("a", 0.25f, 0.5f);
        Assert.True(_caller.is_invoking("c"));
        Assert.False(_caller.is_invoking("b"));
        Run(3);
        Assert.Equal(new[] { "b@1", "c@2", "a@2", "a@4" }, _calls);
    }

    [Fact]
    public void Cancelling_drops_the_named_operation_or_all_of_them()
    {
        _caller.invoke_later("a", 0.25f);
        _caller.invoke_later("b", 0.25f);
        _caller.invoke_repeating("c", 0.25f, 0.25f);
        _caller.cancel_invoke("a");
        Assert.False(_caller.is_invoking("a"));
        Assert.True(_caller.is_invoking("c"));
        Run(2);
        // Without a name, every call waiting for this component is dropped, which is why c stops
        // after frame 2.
        _caller.cancel_invoke();
        Assert.False(_caller.is_invoking("c"));
        Run(2);
        Assert.Equal(new[] { "b@1", "c@1", "c@2" }, _calls);
    }

    // ---- names -----------------------------------------------------------------------------

    [Theory]
    [InlineData("nope")]
    [InlineData("A")]                  // names are exact
    [InlineData("with_argument")]      // only operations without parameters can be called later
    [InlineData("Value")]              // a property is not an operation
    [InlineData("")]
    public void An_unknown_name_fails_when_it_is_scheduled(string name)
    {
        var later = Assert.Throws<ArgumentException>(() => _caller.invoke_later(name, 1));
        Assert.Contains(name, later.Message);
        Assert.Throws<ArgumentException>(() => _caller.invoke_repeating(name, 1, 1));
        // A refused name must leave nothing queued, neither from the single call nor from the
        // repeating one.
        Assert.Equal(0, _scene.Calls.PendingCount);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("answered")] // its result is dropped
    public void Private_operations_and_operations_with_a_result_can_be_called_later(string name)
    {
        _caller.invoke_later(name, 0);
        Run(1);
        Assert.Equal(new[] { name + "@1" }, _calls);
    }

    private class CallBase : Component
    {
        public readonly List<string> Calls = new();
        public virtual void step() => Calls.Add("base.step");
        public void only_base() => Calls.Add("base.only");
    }

    private sealed class CallDerived : CallBase
    {
        public override void step() => Calls.Add("derived.step");
    }

    [Fact]
    public void Operations_are_found_on_base_classes_and_overrides_win()
    {
        // Scheduling by name has to search the component's actual type and its bases: step is
        // overridden here, while only_base is declared on the base alone.
        var derived = new CallDerived();
        TestScenes.Child(_root, "derived").AddComponent(derived);
        derived.invoke_later("step", 0);
        derived.invoke_later("only_base", 0);
        Run(1);
        Assert.Equal(new[] { "derived.step", "base.only" }, derived.Calls);
    }

    // ---- repeating -------------------------------------------------------------------------

    /// <summary>Scheduled before the first frame; the frames in which the call runs.</summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.25f, 12, "2 6 10")]
    [InlineData(0f, 0.5f, 0.25f, 6, "1 2 4 6")]
    [InlineData(0.25f, 0.25f, 0.25f, 4, "1 2 3 4")]
    [InlineData(1f, 0.5f, 0.5f, 6, "2 3 4 5 6")]
    [InlineData(0f, 0f, 0.25f, 3, "1 2 3")]         // a period of 0: once every frame
    public void A_repeating_call_runs_first_after_its_first_delay_then_every_period(float first, float period, float dt, int frames, string expected)
    {
        // With a first delay of 0.5, a period of 1 and frames of 0.25, the call is due at 0.5, 1.5
        // and 2.5, so it runs in frames 2, 6 and 10. With a first delay of 0 and a period of 0.5
        // it is due at 0, 0.5, 1 and 1.5, giving frames 1, 2, 4 and 6.
        _caller.invoke_repeating("a", first, period);
        Run(frames, dt);
        // Keeps only the part after '@', turning "a@2" into "2".
        Assert.Equal(expected, string.Join(" ", _calls.Select(c => c[(c.IndexOf('@') + 1)..])));
    }

    [Fact]
    public void A_repeating_call_does_not_drift_with_uneven_frames()
    {
        // The clock reads 0.75, 1.25, 1.75, 2.5, 2.75 and 3.0 after the six steps. Each due time
        // is counted from the previous due time; counted from the actual run at 1.25, the later
        // ones would be 2.25 and 3.5, and the third run would be missed.
        _caller.invoke_repeating("a", 1f, 1f);
        foreach (var dt in new[] { 0.75f, 0.5f, 0.5f, 0.75f, 0.25f, 0.25f })
            _scene.Step(dt, TestScenes.Idle);
        // Due at 1, 2 and 3: reached at 1.25 (frame 2), 2.0 (frame 4) and 3.0 (frame 6).
        Assert.Equal(new[] { "a@2", "a@4", "a@6" }, _calls);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    public void A_repeating_call_faster_than_the_frames_does_not_hold_back_other_calls(float period)
    {
        _caller.invoke_repeating("a", 0, period);
        _caller.invoke_later("b", 0.5f);
        _caller.invoke_later("c", 0.75f);
        Run(3);
        // Contains is used because only b and c matter here; how often a runs is left open.
        Assert.Contains("b@2", _calls);
        Assert.Contains("c@3", _calls);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    public void A_repeating_call_can_cancel_itself_from_inside_its_own_call(float period)
    {
        // The count is 2 during the second run, so the cancel happens while the call itself is
        // running and must also stop the next repeat. With a period of 0.25 the second turn is
        // already due in frame 1, yet it is expected in frame 2: a repeating call runs at most
        // once a frame.
        _caller.OnA = () => { if (_calls.Count == 2) _caller.cancel_invoke("a"); };
        _caller.invoke_repeating("a", 0, period);
        Run(5);
        Assert.Equal(new[] { "a@1", "a@2" }, _calls);
        Assert.False(_caller.is_invoking("a"));
    }

    [Fact]
    public void A_negative_period_is_refused()
    {
        // The refusal comes when the call is scheduled. A period of 0 is allowed and means once
        // every frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => _caller.invoke_repeating("a", 0, -1));
    }
}
