using System.Collections;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Engine.Time;

/// <summary>
/// Resumable routines of components, stepped once a frame on the main thread. A routine ends
/// with its component's node when that is destroyed; it pauses while the node is inactive.
/// </summary>
public sealed class Routines
{
    private sealed class Running
    {
        public required Component Owner;
        public required IEnumerator Body;
        public double WakeAt;
        public IAwaitable? Awaiting;
    }

    private readonly GameClock _clock;
    private readonly List<Running> _running = new();

    public Routines(GameClock clock)
    {
        _clock = clock;
    }

    public int Count => _running.Count;

    /// <summary>Steps each routine under its own guard, when the scene gives one.</summary>
    internal FaultGuard? Guard { get; init; }

    public void Start(Component owner, IEnumerator body)
    {
        var r = new Running { Owner = owner, Body = body };
        // Like the common engines: the routine runs up to its first yield at once.
        if (Advance(r)) _running.Add(r);
    }

    public void StopAll(Component owner) => _running.RemoveAll(r => r.Owner == owner);

    /// <summary>
    /// The game time the next routine wakes: minus infinity while one waits on something other
    /// than time (a download: it is looked at every frame), infinity when none runs.
    /// </summary>
    public double NextWake
    {
        get
        {
            var next = double.PositiveInfinity;
            for (var i = 0; i < _running.Count; i++)
            {
                var r = _running[i];
                if (r.Awaiting != null) return double.NegativeInfinity;
                next = Math.Min(next, r.WakeAt);
            }
            return next;
        }
    }

    /// <summary>Steps every routine that is ready; whether any of them ran or ended.</summary>
    public bool Step()
    {
        var advanced = false;
        var count = _running.Count;
        var write = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            var keep = true;
            if (r.Owner.Faulted || r.Owner.Node == null || r.Owner.Node.IsDestroyed) keep = false;
            else if (i < count && r.Owner.Node.ActiveInHierarchy && Ready(r))
            {
                keep = Guard == null ? Advance(r) : GuardedAdvance(r);
                advanced = true;
            }
            if (keep) _running[write++] = r;
        }
        advanced |= write < _running.Count;
        _running.RemoveRange(write, _running.Count - write);
        return advanced;
    }

    private bool GuardedAdvance(Running r)
    {
        var outer = Guard!.Running;
        Guard.Running = r.Owner;
        try
        {
            return Advance(r);
        }
        catch (Exception e) when (FaultGuard.Contains(e))
        {
            Guard.Report(r.Owner, r.Owner.Node, "a routine", e);
            return false;
        }
        finally
        {
            Guard.Running = outer;
        }
    }

    private bool Ready(Running r)
    {
        if (r.Awaiting != null)
        {
            if (!r.Awaiting.IsDone) return false;
            r.Awaiting = null;
        }
        return _clock.HasReached(r.WakeAt);
    }

    private bool Advance(Running r)
    {
        if (!r.Body.MoveNext()) return false;
        switch (r.Body.Current)
        {
            case WaitSeconds w:
                r.WakeAt = _clock.Time + w.Seconds;
                break;
            case IAwaitable a:
                r.Awaiting = a;
                break;
        }
        return true;
    }
}
