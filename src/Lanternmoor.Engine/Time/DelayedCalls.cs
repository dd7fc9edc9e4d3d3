using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Engine.Time;

/// <summary>
/// invoke_later and invoke_repeating. Calls run on game time in the order they fall due, ties
/// in the order they were scheduled. A call scheduled in this frame never runs in this frame
/// (a 0 s delay means the next frame). Deactivation does not cancel a call; destroying the
/// node drops it.
/// </summary>
public sealed class DelayedCalls
{
    private sealed class Entry
    {
        public Component Component = null!;
        public string Name = "";
        public Action<Component> Operation = null!;
        public double Due;
        public long FrameScheduled;
        public float Period; // < 0: once
        public bool Cancelled;
    }

    private readonly GameClock _clock;
    private readonly PriorityQueue<Entry, (double Due, long Seq)> _queue = new();
    private readonly List<(Entry Entry, (double Due, long Seq) Key)> _heldOver = new();

    // Entries of calls that are over, used again: a board schedules a check on every move.
    private readonly Stack<Entry> _spare = new();
    private long _seq;

    public DelayedCalls(GameClock clock)
    {
        _clock = clock;
    }

    /// <summary>Runs each call under its own guard, when the scene gives one.</summary>
    internal FaultGuard? Guard { get; init; }

    public int PendingCount => _queue.Count + _heldOver.Count;

    /// <summary>The game time the next call falls due (a cancelled one may still count), or infinity when none waits.</summary>
    public double NextDue => _queue.TryPeek(out _, out var key) ? key.Due : double.PositiveInfinity;

    public void Schedule(Component component, string name, float delay, float period)
    {
        if (float.IsNaN(delay) || delay < 0) delay = 0;
        var op = OperationTable.Resolve(component.GetType(), name);
        var entry = _spare.TryPop(out var spare) ? spare : new Entry();
        entry.Component = component;
        entry.Name = name;
        entry.Operation = op;
        entry.Due = _clock.Time + delay;
        entry.FrameScheduled = _clock.Frame;
        entry.Period = period;
        entry.Cancelled = false;
        Enqueue(entry);
    }

    /// <summary>An entry that left the queue for good; it holds no component any more.</summary>
    private void Release(Entry entry)
    {
        entry.Component = null!;
        entry.Operation = null!;
        entry.Name = "";
        _spare.Push(entry);
    }

    private void Enqueue(Entry entry) => _queue.Enqueue(entry, (entry.Due, _seq++));

    public void Cancel(Component component, string? name)
    {
        foreach (var (entry, _) in _queue.UnorderedItems)
            if (entry.Component == component && (name == null || entry.Name == name)) entry.Cancelled = true;
        foreach (var (entry, _) in _heldOver)
            if (entry.Component == component && (name == null || entry.Name == name)) entry.Cancelled = true;
    }

    public bool IsPending(Component component, string name)
    {
        foreach (var (entry, _) in _queue.UnorderedItems)
            if (!entry.Cancelled && entry.Component == component && entry.Name == name) return true;
        foreach (var (entry, _) in _heldOver)
            if (!entry.Cancelled && entry.Component == component && entry.Name == name) return true;
        return false;
    }

    /// <summary>Whether a one-time call (not a repeating one) is waiting that falls due by <paramref name="time"/>: a host waits for the game to come to rest.</summary>
    public bool AnyOnceDueBy(double time)
    {
        foreach (var (entry, _) in _queue.UnorderedItems)
            if (!entry.Cancelled && entry.Period < 0 && entry.Due <= time) return true;
        foreach (var (entry, _) in _heldOver)
            if (!entry.Cancelled && entry.Period < 0 && entry.Due <= time) return true;
        return false;
    }

    /// <summary>
    /// Runs every call that is due. A call scheduled in this frame (also a repeating call's next
    /// turn) is held over to the next pass without holding back the calls queued behind it.
    /// The number of calls run.
    /// </summary>
    public int RunDue()
    {
        var ran = 0;
        var frame = _clock.Frame;
        while (_queue.TryPeek(out var entry, out var key))
        {
            if (!_clock.HasReached(key.Due)) break;
            _queue.Dequeue();
            if (entry.FrameScheduled >= frame)
            {
                _heldOver.Add((entry, key));
                continue;
            }
            if (entry.Cancelled || entry.Component.Faulted || entry.Component.Node == null || entry.Component.Node.IsDestroyed)
            {
                Release(entry);
                continue;
            }
            var component = entry.Component;
            var name = entry.Name;
            var operation = entry.Operation;
            var repeating = entry.Period >= 0;
            if (repeating)
            {
                entry.Due += entry.Period;
                entry.FrameScheduled = frame;
                Enqueue(entry);
            }
            else
            {
                Release(entry);
            }
            ran++;
            if (Guard == null) operation(component);
            else Guard.Run(component, repeating ? "invoke_repeating" : "invoke_later", name, operation);
        }
        foreach (var (entry, key) in _heldOver) _queue.Enqueue(entry, key);
        _heldOver.Clear();
        return ran;
    }
}
