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
    private readonly HitShapes _shapes;

    internal HitTester(List<BoxHitbox> hitboxes, HitShapes shapes)
    {
        _hitboxes = hitboxes;
        _shapes = shapes;
    }

    public BoxHitbox? Raycast(Vector2 worldPoint)
    {
        _shapes.Refresh();
        var shapes = _shapes.Shapes;
        BoxHitbox? best = null;
        var bestOrder = 0;
        for (var i = 0; i < shapes.Length; i++)
        {
            // The flat shape first: most boxes are elsewhere, and the box and its node stay untouched.
            if (!shapes[i].Contains(worldPoint)) continue;
            var h = _hitboxes[i];
            if (!h.Live) continue;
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
        _shapes.Refresh();
        var shapes = _shapes.Shapes;
        var list = new List<BoxHitbox>();
        for (var i = 0; i < shapes.Length; i++)
            if (shapes[i].Contains(worldPoint) && _hitboxes[i].Live) list.Add(_hitboxes[i]);
        list.Sort((a, b) =>
        {
            var c = b.EffectiveOrder.CompareTo(a.EffectiveOrder);
            return c != 0 ? c : b.Node.TreeIndex.CompareTo(a.Node.TreeIndex);
        });
        return list;
    }
}
