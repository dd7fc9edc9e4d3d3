using System.Numerics;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Engine.Input;

/// <summary>
/// Point raycast over the scene's hitboxes: the topmost live hitbox under a world point, where
/// topmost is what is drawn on top (higher sorting order, then later in the tree).
/// </summary>
public sealed class HitTester
{
    private readonly List<BoxHitbox> _hitboxes;
    private readonly Action _refreshTreeOrder;

    internal HitTester(List<BoxHitbox> hitboxes, Action refreshTreeOrder)
    {
        _hitboxes = hitboxes;
        _refreshTreeOrder = refreshTreeOrder;
    }

    public BoxHitbox? Raycast(Vector2 worldPoint)
    {
        _refreshTreeOrder();
        BoxHitbox? best = null;
        var bestOrder = 0;
        for (var i = 0; i < _hitboxes.Count; i++)
        {
            var h = _hitboxes[i];
            if (!h.Live || !h.Contains(worldPoint)) continue;
            var order = h.EffectiveOrder;
            if (best == null || order > bestOrder || (order == bestOrder && h.Node.TreeIndex > best.Node.TreeIndex))
            {
                best = h;
                bestOrder = order;
            }
        }
        return best;
    }

    /// <summary>Every live hitbox under the point, topmost first.</summary>
    public List<BoxHitbox> RaycastAll(Vector2 worldPoint)
    {
        _refreshTreeOrder();
        var list = new List<BoxHitbox>();
        foreach (var h in _hitboxes)
            if (h.Live && h.Contains(worldPoint)) list.Add(h);
        list.Sort((a, b) =>
        {
            var c = b.EffectiveOrder.CompareTo(a.EffectiveOrder);
            return c != 0 ? c : b.Node.TreeIndex.CompareTo(a.Node.TreeIndex);
        });
        return list;
    }
}
