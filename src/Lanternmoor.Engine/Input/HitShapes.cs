using System.Numerics;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Engine.Input;

/// <summary>
/// The scene's hitboxes as one flat array, in the order of the scene's hitbox list: each box's
/// inverse world matrix and world bounds, and which boxes' nodes listen for overlaps. The hit test and
/// the overlap check read this array instead of walking from every box up its nodes each frame,
/// which in a large scene is one cache miss after another. A box is brought up to date when its
/// node or a node above it has moved (nodes tell their scene); all of them when a box joins or
/// leaves the scene or a node with a box gains a component.
/// </summary>
internal sealed class HitShapes
{
    /// <summary>Nodes visited per box before a walk under moved nodes gives way to one pass over all boxes.</summary>
    private const int WalkPerBox = 4;

    private readonly GameScene _scene;
    private readonly List<BoxHitbox> _hitboxes;
    private readonly Action _refreshTreeOrder;
    private readonly List<SceneNode> _moved = new();
    private readonly List<int> _listeners = new();
    private readonly Stack<SceneNode> _walk = new();
    private Shape[] _shapes = [];
    private WorldRect[] _bounds = [];
    private bool _allStale = true;

    /// <param name="scene">Whose nodes these are; moved nodes that have left it since are passed over.</param>
    internal HitShapes(GameScene scene, List<BoxHitbox> hitboxes, Action refreshTreeOrder)
    {
        _scene = scene;
        _hitboxes = hitboxes;
        _refreshTreeOrder = refreshTreeOrder;
    }

    /// <summary>What the point test reads, and nothing more: the hit test streams through these.</summary>
    internal struct Shape
    {
        public Matrix3x2 Inverse;
        public Vector2 Offset;

        /// <summary>Not a number when the world matrix has no inverse: then no point is inside, as the box's own test says.</summary>
        public Vector2 Size;

        /// <summary>Exactly <see cref="BoxHitbox.Contains"/>, on the matrix of the last update.</summary>
        public readonly bool Contains(Vector2 worldPoint) => BoxHitbox.ContainsLocal(Inverse, Offset, Size, worldPoint);
    }

    /// <summary>The boxes' point tests in the order of the hitbox list, as of the last <see cref="Refresh"/>.</summary>
    public ReadOnlySpan<Shape> Shapes => _shapes.AsSpan(0, _hitboxes.Count);

    /// <summary>The boxes' world bounds, in the same order, as of the last <see cref="Refresh"/>.</summary>
    public ReadOnlySpan<WorldRect> Bounds => _bounds.AsSpan(0, _hitboxes.Count);

    /// <summary>
    /// The slots, in order, of the boxes whose nodes listen for overlaps, as of the last
    /// <see cref="Refresh"/>: that changes only when all boxes are measured again.
    /// </summary>
    public List<int> Listeners => _listeners;

    /// <summary>A box joined or left, or a node with a box gained a component.</summary>
    public void Restale() => _allStale = true;

    /// <summary>A node's transform, parent or box changed: its boxes and those below it are stale.</summary>
    public void Moved(SceneNode node)
    {
        if (node.ShapesStale) return;
        node.ShapesStale = true;
        _moved.Add(node);
    }

    /// <summary>A node came into the scene: what it was marked with elsewhere means nothing here.</summary>
    public static void Joined(SceneNode node) => node.ShapesStale = false;

    /// <summary>Brings the shapes up to date, and the tree's order numbering with them (the hit test breaks ties by it).</summary>
    public void Refresh()
    {
        _refreshTreeOrder();
        if (!_allStale && _moved.Count > 0) UpdateMoved();
        if (_allStale) UpdateAll();
        for (var i = 0; i < _moved.Count; i++)
            if (_moved[i].Scene == _scene) _moved[i].ShapesStale = false;
        _moved.Clear();
    }

    private void UpdateAll()
    {
        if (_shapes.Length < _hitboxes.Count)
        {
            _shapes = new Shape[Math.Max(_hitboxes.Count, _shapes.Length * 2)];
            _bounds = new WorldRect[_shapes.Length];
        }
        _listeners.Clear();
        for (var i = 0; i < _hitboxes.Count; i++)
        {
            if (OverlapTracker.ListensForOverlaps(_hitboxes[i].Node)) _listeners.Add(i);
            _hitboxes[i].ShapeSlot = i;
            Measure(_hitboxes[i], i);
        }
        _allStale = false;
    }

    private void UpdateMoved()
    {
        var budget = WalkPerBox * _hitboxes.Count + 64;
        for (var m = 0; m < _moved.Count; m++)
        {
            var moved = _moved[m];
            if (moved.Scene != _scene) continue;
            if (!moved.HadChildren)
            {
                // Most moved nodes are leaves: no walk.
                budget--;
                Update(moved);
                continue;
            }
            _walk.Push(moved);
            while (_walk.Count > 0)
            {
                if (--budget < 0)
                {
                    _walk.Clear();
                    _allStale = true;
                    return;
                }
                var node = _walk.Pop();
                Update(node);
                var children = node.Children;
                for (var i = 0; i < children.Count; i++) _walk.Push(children[i]);
            }
        }
    }

    private void Update(SceneNode node)
    {
        // Every box of the scene has its slot while the set is unchanged.
        if (node.Hitbox is { } h && (uint)h.ShapeSlot < (uint)_hitboxes.Count) Measure(h, h.ShapeSlot);
    }

    private void Measure(BoxHitbox h, int slot)
    {
        var world = h.Node.WorldMatrix;
        var invertible = Matrix3x2.Invert(world, out var inverse);
        _shapes[slot] = new Shape { Inverse = inverse, Offset = h.Offset, Size = invertible ? h.Size : new Vector2(float.NaN) };
        _bounds[slot] = h.BoundsFor(world);
    }
}
