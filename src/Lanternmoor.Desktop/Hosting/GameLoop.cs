using System.Diagnostics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Desktop.Capture;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Desktop;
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

    /// <summary>Plays until the window is closed or the game asks to quit.</summary>
    public void Play()
    {
        var sinceLook = Stopwatch.StartNew();
        while (!_window.CloseRequested && !QuitRequested)
        {
            var input = _window.ReadInput();
            Frame(Math.Min(Raylib.GetFrameTime(), MaxStep), input, keepGoing: true);
            if (Watch == null || StartReloaded == null || sinceLook.Elapsed.TotalSeconds < WatchSeconds) continue;
            sinceLook.Restart();
            if (!Watch.Changed()) continue;
            if (Watch.Reload(_session, StartReloaded) is { } reloaded)
            {
                _session = reloaded;
                WatchCheck?.Start();
            }
            _window.Renderer.Notice = Watch.Error;
        }
    }

    /// <summary>
    /// Plays as <see cref="Play"/> does, nobody at the controls, for <paramref name="seconds"/> of
    /// wall time (at least one frame); the frames drawn.
    /// </summary>
    public int PlayFor(double seconds)
    {
        var clock = Stopwatch.StartNew();
        var frames = 0;
        do
        {
            Frame(Math.Min(Raylib.GetFrameTime(), MaxStep), InputReader.Idle, keepGoing: true);
            frames++;
        }
        while (clock.Elapsed.TotalSeconds < seconds && !_window.CloseRequested && !QuitRequested);
        return frames;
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
        var before = GC.GetAllocatedBytesForCurrentThread();
        _window.DrawFrame(_session.Scene);
        DrawingAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        FramesDrawn++;
        _capture?.AfterDraw();
    }
}
