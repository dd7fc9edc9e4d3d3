/*
 * Checks that one failing component cannot take the scene down with it. A probe throws in a chosen
 * step, such as its start, frame, delayed call, routine, tween or press, while a bystander does
 * the same kinds of work and counts them. After about two seconds of frames the tests expect one
 * fault, one error line and a silent probe, and full counts for the bystander. The same must hold
 * when the probe's node is switched on again or when a listener for faults throws as well.
 */
using System.Collections;
using System.Numerics;
using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;
using Lanternmoor.Tests.Engine.Platform;

namespace Lanternmoor.Tests.Engine.Scene;

/// <summary>
/// A component whose step throws is switched off, said once in the log with its node's path,
/// and everything else in the scene goes on: other components' frames, delayed calls, routines,
/// tweens and destroys, in the same frame and every one after it.
/// </summary>
[Collection("GameState")]
public sealed class FaultGuardTests : IDisposable
{
    /// <summary>
    /// Catches the log lines for the asserts and is disposed after each test. Tests of one xUnit
    /// collection do not run in parallel with each other, so another test of the collection cannot
    /// write into it.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly SceneNode _root = new("root");
    private readonly GameScene _scene;
    private readonly Bystander _bystander = new();
    private readonly SceneNode _doomed;

    public FaultGuardTests()
    {
        _scene = new GameScene(_root);
        TestScenes.Child(_root, "bystander").AddComponent(_bystander);
        _doomed = TestScenes.Child(_root, "doomed");
    }

    public void Dispose() => _log.Dispose();

    /// <summary>Throws in one chosen step, and counts how often any of its code ran.</summary>
    private sealed class Probe : Component
    {
        public string Step = "";
        public int Runs;

        private void Fail(string step)
        {
            // Counts before it throws, so the failing run is included and the count stands still
            // from then on.
            Runs++;
            if (step == Step) throw new InvalidOperationException("probe broke in " + step);
        }

        /// <summary>
        /// The call, routine and tween are set up only if this step does not throw itself. With
        /// Step "on_start" nothing is ever scheduled.
        /// </summary>
        protected internal override void on_start()
        {
            Fail("on_start");
            invoke_repeating(nameof(tick), 0, 0.1f);
            start_routine(Routine());
            Scene.Tweens.To(() => 0, _ => Fail("tween"), 1, 1);
        }

        protected internal override void on_frame() => Fail("on_frame");
        protected internal override void on_press() => Fail("on_press");

        public void tick() => Fail("invoke_repeating");

        private IEnumerator Routine()
        {
            while (true)
            {
                // Yields before the first Fail, so the routine breaks when the scene resumes it
                // and not inside start_routine, where the fault would count as one of on_start.
                yield return null;
                Fail("routine");
            }
        }
    }

    /// <summary>Everything a healthy component does in a frame, counted.</summary>
    private sealed class Bystander : Component
    {
        public int Frames, Calls, RoutineSteps;
        public bool TweenDone;

        protected internal override void on_start()
        {
            invoke_repeating(nameof(tick), 0, 0.1f);
            start_routine(Routine());
            // Takes 0.5 s, so it has time to finish well before the asserts at 2 s.
            Scene.Tweens.LocalMoveY(Node, 3, 0.5f).OnComplete(() => TweenDone = true);
        }

        protected internal override void on_frame() => Frames++;

        public void tick() => Calls++;

        private IEnumerator Routine()
        {
            while (true)
            {
                yield return null;
                RoutineSteps++;
            }
        }
    }

    [Theory]
    [InlineData("on_frame", "on_frame")]
    [InlineData("on_start", "on_start")]
    [InlineData("invoke_repeating", "invoke_repeating tick")]
    [InlineData("routine", "a routine")]
    [InlineData("tween", "a tween")]
    [InlineData("on_press", "on_press")]
    public void A_probe_that_throws_is_switched_off_and_the_rest_plays_on(string step, string logged)
    {
        var probeNode = TestScenes.Child(_root, "probe");
        // Gives the press something to hit: the box lies at the world origin, where the first step
        // puts the pointer.
        probeNode.Hitbox = new BoxHitbox { Size = new Vector2(2, 2) };
        var probe = new Probe { Step = step };
        probeNode.AddComponent(probe);
        var heard = new List<ComponentFault>();
        _scene.Guard.Faulted += heard.Add;
        // Falls due after the probe's fault and before the end of the run, so it shows that
        // pending destroys outlive a fault.
        _doomed.Destroy(1.5f);

        // The press comes in the very first step, at the screen position of the world origin. The
        // other cases get it too, but their Step does not match, so on_press only counts.
        _scene.Step(1f / 60, new FrameInput(new Camera().WorldToScreen(Vector2.Zero), true, true, false));
        // With the step above this makes 120 steps of 1/60 s, or 2 s.
        for (var i = 0; i < 119; i++) _scene.Step(1f / 60, TestScenes.Idle);

        var fault = Assert.Single(heard);
        Assert.Same(probe, fault.Component);
        Assert.Equal(logged, fault.Step);
        var line = Assert.Single(_log.Lines(LogLevel.Error));
        Assert.StartsWith($"Probe on '/probe' failed in {logged} and is switched off: InvalidOperationException: probe broke in {step}", line);
        // The whole report has to fit on one line, so a stack trace must not be part of this
        // message.
        Assert.DoesNotContain('\n', line);
        // Nothing of the probe ran after its fault: not its frame, calls, routine or tween.
        var runsAtFault = probe.Runs;
        // Half a second is several times the 0.1 s repeat, so a call, routine or tween that was
        // still alive would surely show in the count.
        _scene.Step(0.5f, TestScenes.Idle);
        Assert.Equal(runsAtFault, probe.Runs);
        Assert.False(probe.ActiveAndEnabled);

        Assert.Equal(121, _bystander.Frames);
        // 2 s at 0.1 s give about 20 calls, and the long last step adds to them. The upper bound
        // rules out making up each repeat missed in that step, which would lead to about 25; the
        // spread leaves room for rounding.
        Assert.InRange(_bystander.Calls, 20, 22);
        // Equal to the number of frames, so the routine started in the first frame already goes on
        // in that same frame.
        Assert.Equal(121, _bystander.RoutineSteps);
        Assert.True(_bystander.TweenDone);
        Assert.True(_doomed.IsDestroyed);
    }

    [Fact]
    public void A_switched_off_component_stays_off_when_its_node_comes_on_again()
    {
        var probeNode = TestScenes.Child(_root, "probe");
        var probe = new Probe { Step = "on_frame" };
        probeNode.AddComponent(probe);
        _scene.Step(1f / 60, TestScenes.Idle);
        var runs = probe.Runs;

        probeNode.SetActive(false);
        // Switching a node back on normally activates its components again; a component that
        // failed must be left out of that.
        probeNode.SetActive(true);
        for (var i = 0; i < 10; i++) _scene.Step(1f / 60, TestScenes.Idle);

        Assert.Equal(runs, probe.Runs);
        // Still the one fault from the first step, so the probe was not tried again and did not
        // fail a second time.
        Assert.Single(_scene.Guard.Faults);
    }

    [Fact]
    public void A_listener_that_throws_too_is_logged_and_the_frame_still_goes_on()
    {
        TestScenes.Child(_root, "probe").AddComponent(new Probe { Step = "on_frame" });
        // Thrown from inside the reporting of the first fault, where nothing of the probe is left
        // to switch off.
        _scene.Guard.Faulted += _ => throw new InvalidOperationException("listener broke");

        for (var i = 0; i < 5; i++) _scene.Step(1f / 60, TestScenes.Idle);

        // One frame per step, including the step in which both the probe and the listener threw.
        Assert.Equal(5, _bystander.Frames);
        Assert.Contains(_log.Lines(LogLevel.Error), l => l.Contains("listener broke", StringComparison.Ordinal));
    }
}
