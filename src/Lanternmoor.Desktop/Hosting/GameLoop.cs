using System.Diagnostics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Desktop.Capture;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Desktop;
using Lanternmoor.Engine.Scene;
using Raylib_cs;

namespace Lanternmoor.Desktop.Hosting;

/// <summary>
/// Runs a game session in the window, one frame at a time: input, the game's step (clock,
/// events, hooks, tweens: the engine's frame order), drawing, then the captures the game asked
/// for during the frame, taken from the frame just drawn.
/// </summary>
public sealed class GameLoop
{
    /// <summary>Longest step a slow frame may take: the game slows down rather than jumping.</summary>
    public const float MaxStep = 0.1f;

    public const float FixedStep = 1f / 60f;

    private readonly WindowHost _window;
    private GameSession _session;
    private readonly CaptureDelivery? _capture;
    private string? _lastError;
    private readonly Stopwatch _sinceLook = Stopwatch.StartNew();
    private bool _atRest;

    public GameLoop(WindowHost window, GameSession session, ScreenCaptureService? capture)
    {
        _window = window;
        _session = session;
        _capture = capture == null ? null : new CaptureDelivery(window, capture);
    }

    public bool QuitRequested { get; set; }

    /// <summary>With --watch: the scene is read again when one of its files changes.</summary>
    public HotReload? Watch { get; init; }

    /// <summary>With --watch: each scene that loads is checked, and proven, in a process of its own.</summary>
    public WatchCheck? WatchCheck { get; init; }

    /// <summary>Starts a game from a scene read again (with the window's audio).</summary>
    public Func<LoadedScene, GameSession>? StartReloaded { get; init; }

    /// <summary>Called once, when the first frame has been put on the screen.</summary>
    public Action? AfterFirstFrame { get; set; }

    /// <summary>With --record: what the player does, written down as a play script.</summary>
    public PlayRecorder? Recorder { get; init; }

    /// <summary>The game being played (a reload replaces it).</summary>
    public GameSession Session => _session;

    /// <summary>Wall-clock seconds between two looks at the scene's files.</summary>
    public const double WatchSeconds = 0.5;

    /// <summary>Bytes the drawing of the frames allocated (the measurement command reports it; it should stay 0).</summary>
    public long DrawingAllocatedBytes { get; private set; }

    public long FramesDrawn { get; private set; }

    /// <summary>Frames that asked for a screen capture, and those of them whose picture had to be drawn again for it.</summary>
    public (long Asked, long Drawn) Captures => _capture == null ? (0, 0) : (_capture.Asked, _capture.Drawn);

    /// <summary>
    /// Whether a still window rests (on unless the settings turn it off): a frame whose picture
    /// is the one on the screen is not presented, and while the scene is still (no tween,
    /// routine, particles, animation, event or due call: <see cref="GameScene.NextChange"/>) the
    /// process sleeps until input comes or the scene's next change is due.
    /// </summary>
    public bool RestWhenStill { get; init; } = true;

    /// <summary>Frames stepped whose picture was the one on the screen, so nothing was presented.</summary>
    public long FramesSkipped { get; private set; }

    /// <summary>Times the window slept until input or the scene's next change.</summary>
    public long Rests { get; private set; }

    /// <summary>Plays until the window is closed or the game asks to quit.</summary>
    public void Play() => PlayFor(double.PositiveInfinity);

    /// <summary>
    /// Plays as a player plays (the window's input, a still window resting) until the window is
    /// closed, the game asks to quit or <paramref name="seconds"/> of wall time have passed, at
    /// least one frame; the frames stepped.
    /// </summary>
    public int PlayFor(double seconds)
    {
        var rest = RestWhenStill && WindowEvents.CanWait;
        var clock = Stopwatch.StartNew();
        var lastStep = TimeSpan.Zero;
        var previous = InputReader.Idle;
        var resting = false;
        var presented = true;
        var frames = 0;
        var stillFrames = 0;
        do
        {
            // A frame presented was paced by raylib; one that was not waits out its frame here.
            if (!presented) WaitUntil(clock, lastStep + TimeSpan.FromSeconds(FrameInterval));
            var input = _window.ReadInput();
            var now = clock.Elapsed;
            var elapsed = (float)(now - lastStep).TotalSeconds;
            lastStep = now;
            if (resting && elapsed > FixedStep)
            {
                // The time slept passes on the game clock, as it would have frame by frame: nothing
                // was due to change in it. The new input then comes in a frame of its own.
                Step(elapsed - FixedStep, Held(previous), keepGoing: true);
                elapsed = FixedStep;
            }
            Step(frames == 0 ? 0 : Math.Min(elapsed, MaxStep), input, keepGoing: true);
            frames++;
            var refreshed = WindowEvents.TakeRefresh();
            if (refreshed) _window.Renderer.RequestRedraw();
            // Worked out every frame: a frame presented draws what this found.
            var changed = _window.PrepareFrame(_session.Scene);
            presented = !rest || changed || refreshed;
            if (presented) Present();
            else FramesSkipped++;
            if (AfterFirstFrame is { } first)
            {
                AfterFirstFrame = null;
                first();
            }
            if (presented && _atRest)
            {
                _atRest = false;
                Log.Debug("window: drawing again");
            }
            resting = false;
            stillFrames = rest && !presented && Still(input, previous) ? stillFrames + 1 : 0;
            if (stillFrames > SettleFrames)
            {
                var wait = _session.Scene.NextChange - _session.Scene.Clock.Time;
                if (Watch != null) wait = Math.Min(wait, WatchSeconds - _sinceLook.Elapsed.TotalSeconds);
                wait = Math.Min(wait, seconds - clock.Elapsed.TotalSeconds);
                if (wait > 0)
                {
                    if (!_atRest) Log.Debug("window: at rest, nothing on the screen changes");
                    _atRest = true;
                    Rests++;
                    WindowEvents.Wait(Math.Min(wait, MaxRestSeconds));
                    resting = true;
                }
            }
            previous = input;
            if (Watch != null && StartReloaded != null && _sinceLook.Elapsed.TotalSeconds >= WatchSeconds) Look();
        }
        while (clock.Elapsed.TotalSeconds < seconds && !_window.CloseRequested && !QuitRequested);
        return frames;
    }

    /// <summary>
    /// Still frames played before the window rests: a change one component makes in its frame
    /// hook may show only when another reacts to it a frame or two later, and nothing scheduled
    /// would wake the window for that. A sixth of a second at full rate costs nothing at rest.
    /// </summary>
    private const int SettleFrames = 10;

    /// <summary>Longest single sleep: the sleep is only as long as a double of seconds the window library takes.</summary>
    private const double MaxRestSeconds = 3600;

    private double FrameInterval => _window.TargetFps > 0 ? 1.0 / _window.TargetFps : 0;

    /// <summary>
    /// Whether nothing will change until the scene's next scheduled change: the last step did
    /// nothing of its own, no button or key came, and no press or release waits to be taken.
    /// </summary>
    private bool Still(in FrameInput input, in FrameInput previous) =>
        _session.Scene.NextChange > _session.Scene.Clock.Time
        && !input.WentDown && !input.WentUp && !input.EscapeWentDown && input.HintHeld == previous.HintHeld && input.Keys == KeyPresses.None
        && !WindowEvents.ButtonPending;

    /// <summary>The input of a frame in which nothing new came: the pointer where it was, the button as it was.</summary>
    private static FrameInput Held(in FrameInput input) => input with { WentDown = false, WentUp = false, EscapeWentDown = false, Keys = KeyPresses.None };

    private static void WaitUntil(Stopwatch clock, TimeSpan when)
    {
        // The window's events go on reaching raylib (and every click its queue) while waiting.
        if (!WindowEvents.CanWait) return;
        for (var left = (when - clock.Elapsed).TotalSeconds; left > 0; left = (when - clock.Elapsed).TotalSeconds) WindowEvents.Wait(left);
    }

    private void Look()
    {
        _sinceLook.Restart();
        if (!Watch!.Changed()) return;
        if (Watch.Reload(_session, StartReloaded!) is { } reloaded)
        {
            _session = reloaded;
            WatchCheck?.Start();
        }
        _window.Renderer.Notice = Watch.Error;
    }

    /// <summary>Steps and draws <paramref name="frames"/> frames of game time <see cref="FixedStep"/> each, nobody at the controls.</summary>
    public void RunFixed(int frames)
    {
        for (var i = 0; i < frames; i++) Frame(FixedStep, InputReader.Idle, keepGoing: false);
    }

    /// <summary>Frames as fast as they go for <paramref name="seconds"/> of wall time; the frames drawn.</summary>
    public int RunFor(double seconds)
    {
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (clock.Elapsed.TotalSeconds < seconds && !_window.CloseRequested)
        {
            Frame(FixedStep, InputReader.Idle, keepGoing: false);
            frames++;
        }
        return frames;
    }

    private void Frame(float step, in FrameInput input, bool keepGoing)
    {
        Step(step, input, keepGoing);
        _window.PrepareFrame(_session.Scene);
        Present();
    }

    private void Step(float step, in FrameInput input, bool keepGoing)
    {
        try
        {
            Recorder?.Observe(_session.Scene, input, step);
            _session.Step(step, input);
        }
        catch (Exception e) when (keepGoing)
        {
            // A fault in one component must not close the player's game; say it once, not every frame.
            var text = e.ToString();
            if (text != _lastError) Log.Error("game: " + text);
            _lastError = text;
        }
    }

    private void Present()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        _window.PresentFrame(_session.Scene);
        DrawingAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        FramesDrawn++;
        _capture?.AfterDraw();
    }
}
