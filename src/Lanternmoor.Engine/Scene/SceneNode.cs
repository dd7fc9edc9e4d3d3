using System.Numerics;
using Lanternmoor.Engine.Audio;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Engine.Scene;

/// <summary>
/// An element of the scene tree: name, tag, active flag, transform, ordered children, optional
/// views and game components. Positions are 3-vectors because the game's components and scene
/// files read and write z (depths, rotations about x and y); the engine is 2D and uses z only as data.
/// </summary>
public sealed class SceneNode
{
    private readonly List<SceneNode> _children = new();
    private readonly List<Component> _components = new();
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _localEuler;
    private Matrix3x2 _localMatrix;
    private bool _localMatrixStale = true;

    // Set once a hitbox is given, never cleared, as HadChildren.
    private bool _hadHitbox;

    private SpriteView? _sprite;
    private TextLabel? _text;
    private BoxHitbox? _hitbox;
    private SpriteMask? _mask;
    private ParticleEmitter? _particles;
    private AnimationPlayer? _animator;
    private AudioSource? _audio;

    public SceneNode(string name = "node")
    {
        Name = name;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>The node's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active in the scene: this node and all its ancestors are active, and it belongs to a scene.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public SceneNode? Parent { get; private set; }
    public IReadOnlyList<SceneNode> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public GameScene? Scene { get; internal set; }

    /// <summary>Set by <see cref="Destroy"/>: the node goes at the end of the frame (or after its delay).</summary>
    public bool DestroyPending { get; internal set; }

    /// <summary>Removed from its scene; a destroyed node takes no more part in the game.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Set once a child is added, never cleared: the cheap, safe answer to whether a move can carry
    /// a hitbox below (cheaper than asking the child list, which a move would otherwise touch).
    /// </summary>
    internal bool HadChildren { get; private set; }

    /// <summary>Listed with the scene's hit shapes as moved since they were last brought up to date.</summary>
    internal bool ShapesStale { get; set; }

    /// <summary>Pre-order position among all nodes of the scene; ties in drawing and hit testing go to the later one.</summary>
    internal int TreeIndex { get; set; }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? 0;

    // ---- transform -------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Moved(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Moved(); }
    }

    /// <summary>Euler angles in degrees as they were set or tweened (a tween to -45 keeps -45 here).</summary>
    public Vector3 LocalEulerRaw
    {
        get => _localEuler;
        set { _localEuler = value; Moved(); }
    }

    /// <summary>Euler angles in degrees, read back normalised to 0 &lt;= a &lt; 360 (so -45 reads 315).</summary>
    public Vector3 LocalEulerAngles
    {
        get => new(Normalise(_localEuler.X), Normalise(_localEuler.Y), Normalise(_localEuler.Z));
        set => LocalEulerRaw = value;
    }

    public static float Normalise(float degrees)
    {
        var r = degrees % 360f;
        if (r < 0) r += 360f;
        // -0.00001 % 360 + 360 rounds to 360 in floats; keep the half-open range.
        return r >= 360f ? 0f : r;
    }

    /// <summary>
    /// The matrix from this node's local space to its parent's. Turning about x or y is seen
    /// straight on, as an orthographic camera sees it: the node narrows by the cosine of the
    /// angle (a card turned 90 degrees about y is edge-on, at 180 it shows mirrored).
    /// </summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            // Kept until the transform changes: every world matrix below this node multiplies it in.
            if (_localMatrixStale)
            {
                _localMatrix = Matrix3x2.CreateScale(_localScale.X * Cos(_localEuler.Y), _localScale.Y * Cos(_localEuler.X))
                    * Matrix3x2.CreateRotation(_localEuler.Z * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
                _localMatrixStale = false;
            }
            return _localMatrix;
        }
    }

    private void Moved()
    {
        _localMatrixStale = true;
        // A bare leaf carries no hitbox; what it gains later (a box, a child) is measured then. The
        // flags sit by the transform, so a tween's move of a bare leaf touches no other cache line.
        if ((_hadHitbox || HadChildren) && Scene is { } scene) scene.NodeMoved(this);
    }

    // Exact at the quarter turns, so an untouched node keeps an exact identity.
    private static float Cos(float degrees) => degrees == 0 ? 1f : MathF.Cos(degrees * MathF.PI / 180f);

    /// <summary>The matrix from this node's local space to the world.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = Parent; p != null; p = p.Parent) m *= p.LocalMatrix;
            return m;
        }
    }

    public Vector3 WorldPosition
    {
        get
        {
            var p = Parent == null ? new Vector2(_localPosition.X, _localPosition.Y)
                : Vector2.Transform(new Vector2(_localPosition.X, _localPosition.Y), Parent.WorldMatrix);
            return new Vector3(p, WorldZ);
        }
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }
            var parentWorld = Parent.WorldMatrix;
            if (!Matrix3x2.Invert(parentWorld, out var inverse)) return;
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            LocalPosition = new Vector3(local, value.Z - Parent.WorldZ);
        }
    }

    private float WorldZ
    {
        get
        {
            var z = _localPosition.Z;
            for (var p = Parent; p != null; p = p.Parent) z += p._localPosition.Z;
            return z;
        }
    }

    /// <summary>Product of the scales from the root down to this node (no rotation taken into account).</summary>
    public Vector2 WorldScale
    {
        get
        {
            var s = new Vector2(_localScale.X, _localScale.Y);
            for (var p = Parent; p != null; p = p.Parent) s *= new Vector2(p._localScale.X, p._localScale.Y);
            return s;
        }
    }

    // ---- views -----------------------------------------------------------------------------

    public SpriteView? Sprite
    {
        get => _sprite;
        set { _sprite = value; if (value != null) value.Node = this; }
    }

    public TextLabel? Text
    {
        get => _text;
        set { _text = value; if (value != null) value.Node = this; }
    }

    public SpriteMask? Mask
    {
        get => _mask;
        set { _mask = value; if (value != null) value.Node = this; }
    }

    public BoxHitbox? Hitbox
    {
        get => _hitbox;
        set
        {
            if (_hitbox == value) return;
            if (_hitbox != null) Scene?.Unregister(_hitbox);
            _hitbox = value;
            if (value != null)
            {
                _hadHitbox = true;
                value.Node = this;
                Scene?.Register(value);
            }
        }
    }

    public ParticleEmitter? Particles
    {
        get => _particles;
        set
        {
            if (_particles != null) Scene?.Unregister(_particles);
            _particles = value;
            if (value != null)
            {
                value.Node = this;
                Scene?.Register(value);
            }
        }
    }

    public AnimationPlayer? Animator
    {
        get => _animator;
        set
        {
            if (_animator != null) Scene?.Unregister(_animator);
            _animator = value;
            if (value != null)
            {
                value.Node = this;
                Scene?.Register(value);
            }
        }
    }

    public AudioSource? Audio
    {
        get => _audio;
        set { _audio = value; if (value != null) value.Node = this; }
    }

    /// <summary>Sorting order of what this node draws (sprite first, then text), if it draws anything.</summary>
    public int? OwnSortingOrder => _sprite?.SortingOrder ?? _text?.SortingOrder;

    // ---- activation ------------------------------------------------------------------------

    /// <summary>
    /// Sets the node's own active flag. Hooks run synchronously inside this call, parents before
    /// children, each node's components in order: on_create (the first time), on_activate; on_start
    /// follows at the next pending-start step of the frame.
    /// </summary>
    public void SetActive(bool value)
    {
        if (ActiveSelf == value) return;
        ActiveSelf = value;
        if (Scene == null) return;
        var parentActive = Parent == null ? Scene.Root == this : Parent.ActiveInHierarchy;
        if (!parentActive) return;
        if (value) Activation.Activate(this);
        else Activation.Deactivate(this);
    }

    /// <summary>Sets the flag of a node that is not in a scene yet (loading, copying): no hooks run.</summary>
    internal void SetActiveQuiet(bool value)
    {
        if (Scene != null) throw new InvalidOperationException("node is in a scene; use SetActive");
        ActiveSelf = value;
    }

    // ---- tree ------------------------------------------------------------------------------

    public void AddChild(SceneNode child) => child.SetParent(this);

    /// <summary>Moves this node under a new parent (at the end of its children), keeping its local transform.</summary>
    public void SetParent(SceneNode? parent, int index = -1)
    {
        if (parent == this) throw new InvalidOperationException("a node cannot be its own parent");
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("a node cannot be moved under its own descendant");
        var wasActive = ActiveInHierarchy;
        Parent?._children.Remove(this);
        Parent = parent;
        if (parent != null)
        {
            parent.HadChildren = true;
            if (index < 0 || index > parent._children.Count) parent._children.Add(this);
            else parent._children.Insert(index, this);
        }
        var newScene = parent?.Scene;
        if (Scene != null && Scene != newScene) Scene.Detach(this, wasActive);
        if (newScene != null)
        {
            if (Scene != newScene) newScene.Attach(this);
            newScene.TreeChanged();
            var nowActive = ActiveSelf && parent!.ActiveInHierarchy;
            if (nowActive && !wasActive) Activation.Activate(this);
            else if (!nowActive && wasActive) Activation.Deactivate(this);
        }
        Moved();
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Scene?.TreeChanged();
    }

    public SceneNode? GetChild(int index) => index >= 0 && index < _children.Count ? _children[index] : null;

    /// <summary>The direct child with this name (the first one, among active and inactive alike).</summary>
    public SceneNode? FindChild(string name)
    {
        for (var i = 0; i < _children.Count; i++)
            if (_children[i].Name == name) return _children[i];
        return null;
    }

    /// <summary>
    /// A descendant by node path: names on the way, separated by "/" ("inventory/Boxes").
    /// Where no child has the segment's literal name, two forms help scripts and tools reach
    /// copies that share a name: "[N]" is the child at index N, and "*" is any child (the first
    /// one under which the rest of the path is active in the scene, else the first that has it).
    /// </summary>
    public SceneNode? Find(string path) => Find(path, 0);

    private SceneNode? Find(string path, int start)
    {
        var node = this;
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            if (end > start)
            {
                var segment = path.AsSpan(start, end - start);
                var next = node.FindChildSpan(segment);
                if (next == null)
                {
                    if (segment is "*") return node.FindUnderAnyChild(path, end + 1);
                    next = node.ChildAtIndex(segment);
                }
                if (next == null) return null;
                node = next;
            }
            start = end + 1;
        }
        return node;
    }

    private SceneNode? FindUnderAnyChild(string path, int rest)
    {
        SceneNode? fallback = null;
        for (var i = 0; i < _children.Count; i++)
        {
            var found = rest > path.Length ? _children[i] : _children[i].Find(path, rest);
            if (found == null || found.DestroyPending) continue;
            if (found.ActiveInHierarchy) return found;
            fallback ??= found;
        }
        return fallback;
    }

    private SceneNode? ChildAtIndex(ReadOnlySpan<char> segment)
    {
        if (segment.Length < 3 || segment[0] != '[' || segment[^1] != ']') return null;
        return int.TryParse(segment[1..^1], System.Globalization.NumberStyles.None, null, out var index) ? GetChild(index) : null;
    }

    private SceneNode? FindChildSpan(ReadOnlySpan<char> name)
    {
        for (var i = 0; i < _children.Count; i++)
            if (name.SequenceEqual(_children[i].Name)) return _children[i];
        return null;
    }

    /// <summary>The path from the scene root (the root itself is "").</summary>
    public string Path
    {
        get
        {
            if (Parent == null) return "";
            var parentPath = Parent.Path;
            return parentPath.Length == 0 ? Name : parentPath + "/" + Name;
        }
    }

    public SceneNode Root
    {
        get
        {
            var n = this;
            while (n.Parent != null) n = n.Parent;
            return n;
        }
    }

    // ---- components ------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i])) return _components[i];
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t) list.Add(t);
        return list;
    }

    /// <summary>The first component of this type on this node or any descendant, active or not.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        for (var i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component; on an active node its on_create and on_activate run at once.</summary>
    public Component AddComponent(Component component)
    {
        if (component.Node != null) throw new InvalidOperationException("component already belongs to a node");
        component.Node = this;
        _components.Add(component);
        Scene?.ComponentAdded(this, component);
        if (ActiveInHierarchy) Activation.ActivateComponent(component);
        return component;
    }

    internal void AddComponentQuiet(Component component)
    {
        component.Node = this;
        _components.Add(component);
    }

    /// <summary>The component of this type, added when missing.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    // ---- copies and destruction ------------------------------------------------------------

    /// <summary>
    /// Marks the node for destruction at the end of this frame, or after <paramref name="delay"/>
    /// seconds. It stays in its parent's child list, with its sibling index, until then.
    /// </summary>
    public void Destroy(float delay = 0)
    {
        if (IsDestroyed) return;
        if (Scene == null)
        {
            Parent?._children.Remove(this);
            Parent = null;
            IsDestroyed = true;
            return;
        }
        Scene.ScheduleDestroy(this, delay);
    }

    /// <summary>Destroys the node now: hooks, tweens and delayed calls go with it in this call.</summary>
    public void DestroyNow()
    {
        if (IsDestroyed) return;
        if (Scene == null)
        {
            Parent?._children.Remove(this);
            Parent = null;
            IsDestroyed = true;
            return;
        }
        Scene.DestroyImmediately(this);
    }

    internal void RemoveFromParentList()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    public override string ToString() => Scene == null ? Name : "/" + Path;
}
