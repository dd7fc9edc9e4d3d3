using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Engine.Tweens;

/// <summary>
/// A timeline of tweens and callbacks that plays as one tween: it has its own delay, loops,
/// ease (linear unless set; it warps the whole timeline) and callbacks. Nested tweens are driven
/// only by the sequence and take their start values when the playhead first reaches them.
/// Build it before it starts playing (in the frame it is made). Callbacks run when the playhead
/// passes them forwards, not when a yoyo plays back over them. Incremental loops play as restarts,
/// and a nested tween set to loop endlessly plays once.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> _items = new();

    // Entries of an earlier timeline, taken again when a spent sequence is made anew.
    private readonly List<SequenceItem> _spareItems = new();
    private double _lastStart;
    private double _playhead;

    internal Sequence(TweenRunner runner) : base(runner, null, 0, Ease.Linear)
    {
    }

    /// <summary>A spent sequence made anew and empty; the tweens it held are let go (they stay killed).</summary>
    internal void Renew()
    {
        Renew(null, 0, Ease.Linear);
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Tween is { } tween && tween.Parent == this) tween.Parent = null;
            item.Tween = null;
            item.Callback = null;
            item.State = SequenceItem.AtStart;
            _spareItems.Add(item);
        }
        _items.Clear();
        _lastStart = 0;
        _playhead = 0;
    }

    private SequenceItem NewItem(double at, Tween? tween, Action? callback)
    {
        SequenceItem item;
        if (_spareItems.Count > 0)
        {
            item = _spareItems[^1];
            _spareItems.RemoveAt(_spareItems.Count - 1);
        }
        else
        {
            item = new SequenceItem();
        }
        item.At = at;
        item.Tween = tween;
        item.Callback = callback;
        return item;
    }

    // ---- building --------------------------------------------------------------------------

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Adds a tween that starts together with the one added before it.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Adds a tween at a time on the timeline (the timeline grows if it ends later).</summary>
    public Sequence Insert(float atSeconds, Tween tween) => Place(Math.Max(0, atSeconds), tween);

    /// <summary>Adds an empty stretch at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!CanChange()) return this;
        if (seconds > 0) Duration += seconds;
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Adds a callback at a time on the timeline.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanChange()) return this;
        var at = Math.Max(0, atSeconds);
        _items.Add(NewItem(at, null, callback));
        _lastStart = at;
        if (at > Duration) Duration = at;
        return this;
    }

    private Sequence Place(double at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanChange()) return this;
        var problem = tween == this ? "a sequence cannot contain itself"
            : tween.Runner != Runner ? "the tween belongs to another scene"
            : tween.Killed ? "the tween has been killed"
            : tween.Parent != null ? "the tween is already in a sequence"
            : tween.Started ? "the tween is already playing"
            : null;
        if (problem != null)
        {
            Log.Warning("sequence: tween not added: " + problem);
            return this;
        }
        if (tween.Loops < 0)
        {
            Log.Warning("sequence: a nested tween cannot loop endlessly; it plays once");
            tween.SetLoops(1, tween.LoopType);
        }
        tween.Parent = this;
        _items.Add(NewItem(at, tween, null));
        _lastStart = at;
        var end = at + tween.FullLength;
        if (end > Duration) Duration = (float)end;
        return this;
    }

    private bool CanChange()
    {
        if (Started || Killed || Parent != null)
        {
            Log.Warning("sequence: cannot be changed once it plays, is killed or sits in another sequence");
            return false;
        }
        return true;
    }

    // ---- options, typed for chaining -------------------------------------------------------

    public new Sequence SetEase(Ease ease)
    {
        base.SetEase(ease);
        return this;
    }

    public new Sequence SetDelay(float seconds)
    {
        base.SetDelay(seconds);
        return this;
    }

    public new Sequence SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        base.SetLoops(loops, type);
        return this;
    }

    public new Sequence SetAutoKill(bool autoKill = true)
    {
        base.SetAutoKill(autoKill);
        return this;
    }

    public new Sequence OnComplete(Action action)
    {
        base.OnComplete(action);
        return this;
    }

    public new Sequence OnStepComplete(Action action)
    {
        base.OnStepComplete(action);
        return this;
    }

    // ---- playing ---------------------------------------------------------------------------

    private protected override void Startup()
    {
        // Stable by time, so items at the same time play in the order they were added.
        for (var i = 1; i < _items.Count; i++)
        {
            var item = _items[i];
            var j = i - 1;
            while (j >= 0 && _items[j].At > item.At)
            {
                _items[j + 1] = _items[j];
                j--;
            }
            _items[j + 1] = item;
        }
        _playhead = 0;
    }

    private protected override void ApplyWithin(int loop, float t)
    {
        var raw = IsBackwardLoop(loop) ? 1f - t : t;
        MovePlayhead(Easing.Evaluate(Ease, raw) * (double)Duration);
    }

    private protected override void FinishLoop(int loop) => MovePlayhead(IsBackwardLoop(loop) ? 0 : Duration);

    private protected override void BeginLoop(int loop)
    {
        // Restart (and incremental, which a timeline cannot add up) plays from the start values again.
        if (LoopType != LoopType.Yoyo) RewindItems();
    }

    private protected override void RewindValues() => RewindItems();

    private void RewindItems()
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.State == SequenceItem.AtStart) continue;
            item.Tween?.Rewind();
            item.State = SequenceItem.AtStart;
        }
        _playhead = 0;
    }

    /// <summary>
    /// Moves the playhead, updating every item it touches: forwards in timeline order,
    /// backwards in reverse order, so the item nearest the playhead writes last.
    /// </summary>
    private void MovePlayhead(double to)
    {
        var from = _playhead;
        _playhead = to;
        if (to >= from)
        {
            for (var i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.State == SequenceItem.AtEnd || item.At > to) continue;
                if (item.Tween == null)
                {
                    item.State = SequenceItem.AtEnd;
                    item.Callback!();
                }
                else
                {
                    item.State = item.Tween.NestedGoto(to - item.At) ? SequenceItem.AtEnd : SequenceItem.Playing;
                }
                if (Killed) return;
            }
        }
        else
        {
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.State == SequenceItem.AtStart || to >= item.End) continue;
                var local = to - item.At;
                if (item.Tween == null || local <= 0)
                {
                    item.Tween?.Rewind();
                    item.State = SequenceItem.AtStart;
                }
                else
                {
                    item.Tween.NestedGoto(local);
                    item.State = SequenceItem.Playing;
                }
            }
        }
    }

    internal override void MarkKilled()
    {
        // Once is enough: what it held may since have been made anew elsewhere.
        if (Killed) return;
        base.MarkKilled();
        for (var i = 0; i < _items.Count; i++) _items[i].Tween?.MarkKilled();
    }

    /// <summary>Kills the nested tweens of this node; the timeline plays on without them.</summary>
    internal void KillNestedTarget(SceneNode node)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var tween = _items[i].Tween;
            if (tween == null || tween.Killed) continue;
            if (tween.Target == node) tween.MarkKilled();
            else if (tween is Sequence nested) nested.KillNestedTarget(node);
        }
    }
}
