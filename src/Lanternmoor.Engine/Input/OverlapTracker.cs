using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Engine.Input;

/// <summary>
/// Reports overlaps between box hitboxes where at least one side's node has a component that
/// handles overlap hooks. Enter when two live boxes start to overlap; exit when they stop, or
/// when one of them is disabled, deactivated or destroyed. Both sides hear of it.
/// </summary>
public sealed class OverlapTracker
{
    private readonly List<BoxHitbox> _hitboxes;
    private readonly HitShapes _shapes;
    private readonly HashSet<(BoxHitbox A, BoxHitbox B)> _current = new();
    private readonly List<(BoxHitbox A, BoxHitbox B)> _ended = new();
    private readonly List<(BoxHitbox A, BoxHitbox B)> _started = new();

    private readonly Action _refreshTreeOrder;
    private readonly FaultGuard _guard;

    internal OverlapTracker(List<BoxHitbox> hitboxes, HitShapes shapes, Action refreshTreeOrder, FaultGuard guard)
    {
        _hitboxes = hitboxes;
        _shapes = shapes;
        _refreshTreeOrder = refreshTreeOrder;
        _guard = guard;
    }

    public int Count => _current.Count;

    public bool AreOverlapping(BoxHitbox a, BoxHitbox b) => _current.Contains(Key(a, b));

    /// <summary>Looks at every overlap; whether any began or ended.</summary>
    internal bool Update()
    {
        _ended.Clear();
        _started.Clear();
        _shapes.Refresh();
        var bounds = _shapes.Bounds;
        foreach (var pair in _current)
            if (!pair.A.Live || !pair.B.Live || !BoundsOf(bounds, pair.A).Overlaps(BoundsOf(bounds, pair.B))) _ended.Add(pair);
        foreach (var pair in _ended) _current.Remove(pair);

        // The flat shapes say which boxes listen and which lie close; only those boxes are looked at.
        var listeners = _shapes.Listeners;
        for (var l = 0; l < listeners.Count; l++)
        {
            var i = listeners[l];
            var a = _hitboxes[i];
            if (!a.Live) continue;
            var boundsA = bounds[i];
            for (var j = 0; j < bounds.Length; j++)
            {
                if (i == j || !boundsA.Overlaps(bounds[j])) continue;
                var b = _hitboxes[j];
                if (!b.Live) continue;
                var key = Key(a, b);
                if (!_current.Add(key)) continue;
                _started.Add(key);
            }
        }

        foreach (var (a, b) in _ended) Exit(a, b);
        if (_started.Count > 1)
        {
            // Overlaps that start in the same frame are told in drawing order, so the one on top
            // (a slot drawn over its board) is the one a listener hears last.
            _refreshTreeOrder();
            _started.Sort(DrawingOrder);
        }
        foreach (var (a, b) in _started)
        {
            Send(a.Node, b.Node, enter: true);
            Send(b.Node, a.Node, enter: true);
        }
        return _started.Count > 0 || _ended.Count > 0;
    }

    /// <summary>A hitbox left the scene: its overlaps end now.</summary>
    internal void Forget(BoxHitbox hitbox)
    {
        _ended.Clear();
        foreach (var pair in _current)
            if (pair.A == hitbox || pair.B == hitbox) _ended.Add(pair);
        foreach (var pair in _ended)
        {
            _current.Remove(pair);
            Exit(pair.A, pair.B);
        }
        _ended.Clear();
    }

    private static readonly Comparison<(BoxHitbox A, BoxHitbox B)> DrawingOrder = (x, y) =>
    {
        var c = OtherSide(x).EffectiveOrder.CompareTo(OtherSide(y).EffectiveOrder);
        return c != 0 ? c : OtherSide(x).Node.TreeIndex.CompareTo(OtherSide(y).Node.TreeIndex);
    };

    // The side that is not listening (the target under a dragged item); either, when both listen.
    private static BoxHitbox OtherSide((BoxHitbox A, BoxHitbox B) pair) => ListensForOverlaps(pair.A.Node) ? pair.B : pair.A;

    private void Exit(BoxHitbox a, BoxHitbox b)
    {
        Send(a.Node, b.Node, enter: false);
        Send(b.Node, a.Node, enter: false);
    }

    private static (BoxHitbox, BoxHitbox) Key(BoxHitbox a, BoxHitbox b) => a.Id <= b.Id ? (a, b) : (b, a);

    private WorldRect BoundsOf(ReadOnlySpan<WorldRect> bounds, BoxHitbox h) =>
        (uint)h.ShapeSlot < (uint)bounds.Length && _hitboxes[h.ShapeSlot] == h ? bounds[h.ShapeSlot] : h.WorldBounds;

    internal static bool ListensForOverlaps(SceneNode node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i].Hooks.Overlap) return true;
        return false;
    }

    private void Send(SceneNode node, SceneNode other, bool enter)
    {
        if (node.IsDestroyed && enter) return;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Hooks.Overlap || c.Faulted) continue;
            // An exit caused by deactivation still reaches the component that heard the enter.
            if (enter && !c.IsActive) continue;
            if (enter) _guard.Run(c, "on_overlap_enter", other, static (c, o) => c.on_overlap_enter(o));
            else _guard.Run(c, "on_overlap_exit", other, static (c, o) => c.on_overlap_exit(o));
        }
    }
}
