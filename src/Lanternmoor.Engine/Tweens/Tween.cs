using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Time;

namespace Lanternmoor.Engine.Tweens;

/// <summary>
/// A value animated over game time, made by the <see cref="TweenRunner"/> factories. The value
/// is computed from the time elapsed since the tween started (its creation time plus its delay),
/// never by adding up frame deltas. Defaults: ease out-quad, one loop, auto-kill on.
/// Options are set fluently right after creation; a tween added to a sequence must have its
/// options set before it is added.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private Action? _onStepComplete;
    private double _elapsed;
    private int _loopIndex;

    private protected Tween(TweenRunner runner, SceneNode? target, float duration, Ease ease)
    {
        Runner = runner;
        Target = target;
        Duration = float.IsNaN(duration) || duration < 0 ? 0 : duration;
        Ease = ease;
        CreatedAt = runner.Now;
    }

    /// <summary>
    /// Makes a spent tween (see <see cref="TweenRunner.IsSpent"/>) as its constructor leaves a new
    /// one: every option, callback and bit of playing state back to the defaults, made now.
    /// </summary>
    private protected void Renew(SceneNode? target, float duration, Ease ease)
    {
        Target = target;
        Duration = float.IsNaN(duration) || duration < 0 ? 0 : duration;
        Ease = ease;
        CreatedAt = Runner.Now;
        Delay = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        AutoKill = true;
        IsComplete = false;
        Started = false;
        Killed = false;
        Parent = null;
        Owner = null;
        _onComplete = null;
        _onStepComplete = null;
        _elapsed = 0;
        _loopIndex = 0;
    }

    /// <summary>The node this tween animates (null for sequences and getter/setter tweens).</summary>
    public SceneNode? Target { get; private set; }

    /// <summary>The component whose step made it, if any: a fault in the tween's step is that component's.</summary>
    internal Component? Owner { get; set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; private set; }

    /// <summary>Number of loops; -1 for endless.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; private set; }

    public bool AutoKill { get; private set; } = true;

    /// <summary>Not killed: a finished tween with auto-kill off stays active until it is killed.</summary>
    public bool IsActive => !Killed;

    /// <summary>All its loops have played (or it was killed with completion).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => (float)_elapsed;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => _loopIndex;

    internal TweenRunner Runner { get; }

    /// <summary>The sequence that drives this tween, or null for a tween the runner drives itself.</summary>
    internal Sequence? Parent { get; set; }

    internal double CreatedAt { get; private set; }

    /// <summary>In the runner's list (it may be killed and not yet compacted away).</summary>
    internal bool Listed { get; set; }

    /// <summary>Its start values have been taken (its delay is over).</summary>
    internal bool Started { get; private set; }

    internal bool Killed { get; private set; }

    /// <summary>Length on a sequence's timeline: delay plus all loops.</summary>
    internal double FullLength => Delay + (double)Duration * Math.Max(1, Loops);

    // ---- options ---------------------------------------------------------------------------

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Seconds to wait, from the tween's creation, before it takes its start values and plays.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = float.IsNaN(seconds) || seconds < 0 ? 0 : seconds;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 = endless; 0 counts as 1). A 0 s tween plays once whatever its loops.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < -1 ? -1 : loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    /// <summary>With auto-kill off a finished tween stays (complete and active) until it is killed.</summary>
    public Tween SetAutoKill(bool autoKill = true)
    {
        AutoKill = autoKill;
        return this;
    }

    /// <summary>Runs once, after the last loop (replaces an earlier callback).</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>Runs at the end of every loop, the last one included (replaces an earlier callback).</summary>
    public Tween OnStepComplete(Action action)
    {
        _onStepComplete = action;
        return this;
    }

    /// <summary>
    /// Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end value
    /// (all loops played; for endless loops the end of the current loop) and runs OnComplete.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Killed) return;
        if (Parent != null)
        {
            Log.Warning("a tween inside a sequence is killed with its sequence, not on its own");
            return;
        }
        if (complete && !IsComplete && Target is not { IsDestroyed: true })
        {
            if (!Started) Start();
            if (Loops >= 0)
            {
                GotoElapsed((double)Duration * Loops);
            }
            else
            {
                FinishLoop(_loopIndex);
                Finish();
            }
        }
        MarkKilled();
    }

    // ---- running ---------------------------------------------------------------------------

    /// <summary>One update of a tween the runner drives: start after the delay, then play to the clock.</summary>
    internal void UpdateTopLevel(double now)
    {
        if (Target is { IsDestroyed: true })
        {
            MarkKilled();
            return;
        }
        var elapsed = now - CreatedAt - Delay;
        if (elapsed + GameClock.Tolerance < 0) return;
        if (!Started) Start();
        GotoElapsed(elapsed);
        if (IsComplete && AutoKill) MarkKilled();
    }

    /// <summary>
    /// Puts a tween inside a sequence at <paramref name="local"/> seconds from its place on the
    /// timeline (its delay included). Returns whether it stands at its end.
    /// </summary>
    internal bool NestedGoto(double local)
    {
        if (Killed) return true;
        if (Target is { IsDestroyed: true })
        {
            MarkKilled();
            return true;
        }
        var elapsed = local - Delay;
        if (elapsed + GameClock.Tolerance < 0)
        {
            // Played back into its delay: it stands at its start again.
            if (Started) Rewind();
            return false;
        }
        if (!Started) Start();
        return GotoElapsed(elapsed);
    }

    /// <summary>
    /// Plays to <paramref name="elapsed"/> seconds after the delay: finishes each loop passed on
    /// the way (OnStepComplete for each), then shows the value inside the current loop.
    /// Returns whether the tween stands at its end.
    /// </summary>
    internal bool GotoElapsed(double elapsed)
    {
        if (elapsed < 0) elapsed = 0;
        double d = Duration;
        int target;
        double within = 0;
        bool end;
        if (d <= 0)
        {
            end = true;
            target = Loops < 0 ? 1 : Loops;
        }
        else
        {
            var loops = elapsed / d;
            // Frame times are floats summed in a double: a hair off a loop boundary is on it.
            var nearest = Math.Round(loops);
            if (Math.Abs(loops - nearest) * d < GameClock.Tolerance) loops = nearest;
            if (Loops >= 0 && loops >= Loops)
            {
                end = true;
                target = Loops;
            }
            else
            {
                var whole = Math.Floor(loops);
                target = whole >= int.MaxValue ? int.MaxValue - 1 : (int)whole;
                within = loops - whole;
                end = false;
            }
        }

        if (end && IsComplete) return true;
        _elapsed = end ? d * target : elapsed;
        // Only a sequence playing backwards takes a nested tween back over a loop boundary.
        if (target < _loopIndex) Rewind();
        while (_loopIndex < target)
        {
            FinishLoop(_loopIndex);
            _loopIndex++;
            _onStepComplete?.Invoke();
            if (Killed) return true;
            if (end && _loopIndex >= target)
            {
                Finish();
                return true;
            }
            BeginLoop(_loopIndex);
        }
        if (end)
        {
            Finish();
            return true;
        }
        ApplyWithin(_loopIndex, (float)within);
        return false;
    }

    private void Start()
    {
        Started = true;
        _loopIndex = 0;
        Startup();
    }

    private void Finish()
    {
        IsComplete = true;
        _onComplete?.Invoke();
    }

    /// <summary>Back to the start values, as before the first loop (only once started).</summary>
    internal void Rewind()
    {
        if (!Started) return;
        _loopIndex = 0;
        _elapsed = 0;
        IsComplete = false;
        RewindValues();
    }

    internal virtual void MarkKilled() => Killed = true;

    /// <summary>Whether the loop with this index plays backwards (the odd loops of a yoyo).</summary>
    private protected bool IsBackwardLoop(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    // ---- what each kind of tween does ------------------------------------------------------

    /// <summary>Takes the start values, when the delay is over.</summary>
    private protected abstract void Startup();

    /// <summary>Shows the value at raw progress <paramref name="t"/> (0..1, before easing) of a loop.</summary>
    private protected abstract void ApplyWithin(int loop, float t);

    /// <summary>Brings the value to the end of a loop.</summary>
    private protected abstract void FinishLoop(int loop);

    /// <summary>A new loop begins (after FinishLoop of the one before).</summary>
    private protected virtual void BeginLoop(int loop) { }

    /// <summary>Shows the start values again.</summary>
    private protected abstract void RewindValues();
}
