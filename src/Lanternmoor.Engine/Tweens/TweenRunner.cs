using System.Numerics;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Time;

namespace Lanternmoor.Engine.Tweens;

/// <summary>
/// Makes and runs the scene's tweens (reached as <c>scene.Tweens</c>). A tween starts counting
/// from the clock time at which it is made; the scene updates all of them once a frame, in the
/// tween step, in the order they were made (so the newest of two tweens on one value wins).
/// Tweens live with their target: killing the target's tweens is the scene's part when the node
/// is destroyed or leaves the scene, and a tween whose node has been destroyed dies at its next update.
/// </summary>
public sealed partial class TweenRunner
{
    /// <summary>Seed of the shakes' random points: the same scene shakes the same way on every run.</summary>
    public const int ShakeSeed = 20240611;

    private readonly GameClock _clock;
    private readonly List<Tween> _tweens = new();
    private bool _updating;

    public TweenRunner(GameClock clock)
    {
        _clock = clock;
    }

    /// <summary>Tweens and sequences the runner drives (not those inside sequences) that have not been killed.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _tweens.Count; i++)
                if (IsDriven(_tweens[i])) n++;
            return n;
        }
    }

    /// <summary>Whether any tween is running: <see cref="ActiveCount"/> above 0, without counting them all each frame.</summary>
    internal bool AnyActive
    {
        get
        {
            for (var i = 0; i < _tweens.Count; i++)
                if (IsDriven(_tweens[i])) return true;
            return false;
        }
    }

    /// <summary>Whether a tween that comes to an end (not an endless loop) is still running: a host waits for the game to come to rest.</summary>
    public bool AnyFinishing
    {
        get
        {
            for (var i = 0; i < _tweens.Count; i++)
                if (IsDriven(_tweens[i]) && !_tweens[i].IsComplete && _tweens[i].Loops >= 0) return true;
            return false;
        }
    }

    internal double Now => _clock.Time;

    /// <summary>Steps each tween under its own guard, when the scene gives one; it also says whose step made a tween.</summary>
    internal FaultGuard? Guard { get; init; }

    internal Random ShakeRandom { get; } = new(ShakeSeed);

    // ---- factories -------------------------------------------------------------------------

    public Tween LocalMove(SceneNode node, Vector3 to, float duration) =>
        Add(new ValueTween(this, Checked(node), TweenKind.LocalMove, to, duration));

    public Tween LocalMoveX(SceneNode node, float to, float duration) =>
        Add(new ValueTween(this, Checked(node), TweenKind.LocalMoveX, new Vector3(to, 0, 0), duration));

    public Tween LocalMoveY(SceneNode node, float to, float duration) =>
        Add(new ValueTween(this, Checked(node), TweenKind.LocalMoveY, new Vector3(to, 0, 0), duration));

    public Tween Scale(SceneNode node, Vector3 to, float duration) =>
        Add(new ValueTween(this, Checked(node), TweenKind.Scale, to, duration));

    /// <summary>Scales x and y to the same value; z keeps what it has.</summary>
    public Tween Scale(SceneNode node, float to, float duration) =>
        Add(new ValueTween(this, Checked(node), TweenKind.ScaleXY, new Vector3(to, to, 0), duration));

    /// <summary>
    /// Turns the node's Euler angles (degrees) to <paramref name="toEuler"/>. Fast: each axis the
    /// shortest way from its current raw angle, ending on exactly the given value (a turn to -45
    /// leaves -45 raw, read back as 315). Beyond360: plain interpolation, so 0 to 720 spins twice.
    /// </summary>
    public Tween Rotate(SceneNode node, Vector3 toEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Add(new ValueTween(this, Checked(node), TweenKind.Rotate, toEuler, duration, mode));

    /// <summary>Fades the alpha of the node's sprite colour and text colour, each from its own alpha.</summary>
    public Tween Fade(SceneNode node, float alpha, float duration) =>
        Add(new ValueTween(this, Checked(node), TweenKind.Fade, new Vector3(alpha, 0, 0), duration));

    /// <summary>Shakes the local position around where it stands at the start; ends exactly there.</summary>
    public Tween ShakePosition(SceneNode node, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90, bool snapping = false, bool fadeOut = true) =>
        Add(new ShakeTween(this, Checked(node), duration, strength, vibrato, randomness, snapping, fadeOut));

    /// <summary>Shakes x and y by the same strength.</summary>
    public Tween ShakePosition(SceneNode node, float duration, float strength = 1, int vibrato = 10,
        float randomness = 90, bool snapping = false, bool fadeOut = true) =>
        ShakePosition(node, duration, new Vector3(strength, strength, 0), vibrato, randomness, snapping, fadeOut);

    /// <summary>Tweens any float: reads the start through <paramref name="get"/>, writes through <paramref name="set"/>.</summary>
    public Tween To(Func<float> get, Action<float> set, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return Add(new ValueTween(this, null, TweenKind.Float, new Vector3(to, 0, 0), duration, getter: get, setter: set));
    }

    /// <summary>An empty sequence; fill it in this frame with Append, Join, Insert and the like.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    // ---- the same, made in a spent tween the caller holds ----------------------------------
    // A board that starts the same kind of move again and again keeps its tweens and hands them
    // back here, so a move allocates nothing. The caller must be the tween's only holder: anyone
    // else still holding it would see the new tween. A tween that is not spent is left alone
    // (it may still play out) and a new one is made.

    /// <summary>
    /// Whether <paramref name="tween"/> is a tween of this runner that is over for good: killed (or
    /// auto-killed at its end), let go by the runner, and in no sequence that still lives.
    /// </summary>
    public bool IsSpent(Tween? tween) =>
        tween != null && tween.Runner == this && tween.Killed && !tween.Listed && tween.Parent is null or { Killed: true };

    /// <summary><see cref="LocalMove(SceneNode, Vector3, float)"/>, made in <paramref name="reuse"/> when that is spent.</summary>
    public Tween LocalMove(SceneNode node, Vector3 to, float duration, Tween? reuse) =>
        Value(reuse, Checked(node), TweenKind.LocalMove, to, duration);

    /// <summary><see cref="LocalMoveY(SceneNode, float, float)"/>, made in <paramref name="reuse"/> when that is spent.</summary>
    public Tween LocalMoveY(SceneNode node, float to, float duration, Tween? reuse) =>
        Value(reuse, Checked(node), TweenKind.LocalMoveY, new Vector3(to, 0, 0), duration);

    /// <summary><see cref="Scale(SceneNode, Vector3, float)"/>, made in <paramref name="reuse"/> when that is spent.</summary>
    public Tween Scale(SceneNode node, Vector3 to, float duration, Tween? reuse) =>
        Value(reuse, Checked(node), TweenKind.Scale, to, duration);

    /// <summary><see cref="Sequence()"/>, made in <paramref name="reuse"/> when that is spent; the tweens it held are let go.</summary>
    public Sequence Sequence(Sequence? reuse)
    {
        if (!TakeBack(reuse)) return Sequence();
        reuse!.Renew();
        return Add(reuse);
    }

    private ValueTween Value(Tween? reuse, SceneNode node, TweenKind kind, Vector3 to, float duration)
    {
        if (reuse is ValueTween spent && TakeBack(spent))
        {
            spent.Renew(node, kind, to, duration);
            return Add(spent);
        }
        return Add(new ValueTween(this, node, kind, to, duration));
    }

    // ---- control ---------------------------------------------------------------------------

    /// <summary>Kills, without completing, every tween whose target is this node (also inside sequences).</summary>
    public void KillTarget(SceneNode node)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!IsDriven(t)) continue;
            if (t.Target == node) t.MarkKilled();
            else if (t is Sequence s) s.KillNestedTarget(node);
        }
    }

    /// <summary>Kills every tween, completing them first if asked.</summary>
    public void KillAll(bool complete = false)
    {
        for (var i = 0; i < _tweens.Count; i++)
            if (IsDriven(_tweens[i])) _tweens[i].Kill(complete);
    }

    /// <summary>
    /// The tween step of the frame. Tweens made during this step (by a callback) first play in
    /// the next one; dead and nested entries are compacted away after the pass, without allocating.
    /// </summary>
    internal void Update(double now)
    {
        if (_updating) return;
        _updating = true;
        try
        {
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (!IsDriven(t) || t.IsComplete) continue;
                if (Guard == null) t.UpdateTopLevel(now);
                else GuardedUpdate(t, now);
            }
        }
        finally
        {
            _updating = false;
            Compact();
        }
    }

    private void GuardedUpdate(Tween t, double now)
    {
        if (t.Owner is { Faulted: true })
        {
            t.MarkKilled();
            return;
        }
        var outer = Guard!.Running;
        Guard.Running = t.Owner;
        try
        {
            t.UpdateTopLevel(now);
        }
        catch (Exception e) when (FaultGuard.Contains(e))
        {
            t.MarkKilled();
            Guard.Report(t.Owner, t.Target ?? t.Owner?.Node, "a tween", e);
        }
        finally
        {
            Guard.Running = outer;
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!IsDriven(t))
            {
                t.Listed = false;
                continue;
            }
            // Most frames nothing moves: a store per tween would be a write barrier each for nothing.
            if (write != i) _tweens[write] = t;
            write++;
        }
        if (write < _tweens.Count) _tweens.RemoveRange(write, _tweens.Count - write);
    }

    private static bool IsDriven(Tween t) => !t.Killed && t.Parent == null;

    /// <summary>
    /// Whether the tween is spent, or killed since the last step and still listed: such a one is
    /// taken off the list now (outside the step, where nothing walks the list), as the step would.
    /// </summary>
    private bool TakeBack(Tween? tween)
    {
        if (IsSpent(tween)) return true;
        if (tween == null || tween.Runner != this || !tween.Killed || !tween.Listed || _updating) return false;
        if (tween.Parent is { Killed: false }) return false;
        var at = _tweens.LastIndexOf(tween);
        if (at < 0) return false;
        _tweens.RemoveAt(at);
        tween.Listed = false;
        return true;
    }

    private T Add<T>(T tween) where T : Tween
    {
        tween.Owner = Guard?.Running;
        tween.Listed = true;
        _tweens.Add(tween);
        return tween;
    }

    private static SceneNode Checked(SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node;
    }
}
