using System.Collections;
using Lanternmoor.Engine.Time;

namespace Lanternmoor.Engine.Scene;

/// <summary>
/// Game logic attached to a scene node. Hooks are virtual methods named as the game's components
/// know them (on_start, on_press …); the engine learns once per class which of them a class
/// overrides and calls only those.
/// </summary>
public abstract class Component
{
    /// <summary>The node this component belongs to (set when it is added).</summary>
    public SceneNode Node { get; internal set; } = null!;

    public GameScene Scene => Node.Scene ?? throw new InvalidOperationException($"{GetType().Name} on '{Node.Name}' is not in a scene");

    internal bool Created { get; set; }
    internal bool Started { get; set; }

    /// <summary>on_activate has run and on_deactivate has not yet followed.</summary>
    internal bool IsActive { get; set; }

    /// <summary>Index in the scene's per-frame list, or -1.</summary>
    internal int FrameSlot { get; set; } = -1;

    internal bool PendingStart { get; set; }

    /// <summary>One of its steps threw: it is off for good and none of its hooks runs again.</summary>
    internal bool Faulted { get; set; }

    // Looked up once: the frame asks for it for every component it dispatches to.
    internal HookInfo Hooks => _hooks ??= HookInfo.For(GetType());

    private HookInfo? _hooks;

    /// <summary>Whether this component's class handles pointer hooks (press, release, drag, hover): a press on its node reaches it.</summary>
    public bool TakesPointer => Hooks.Pointer;

    public string name => Node.Name;

    public bool ActiveAndEnabled => IsActive;

    // ---- hooks -----------------------------------------------------------------------------

    protected internal virtual void on_create() { }
    protected internal virtual void on_start() { }
    protected internal virtual void on_activate() { }
    protected internal virtual void on_deactivate() { }
    protected internal virtual void on_frame() { }
    protected internal virtual void on_press() { }
    protected internal virtual void on_release() { }
    protected internal virtual void on_drag() { }
    protected internal virtual void on_hover_enter() { }
    protected internal virtual void on_hover_exit() { }
    protected internal virtual void on_overlap_enter(SceneNode other) { }
    protected internal virtual void on_overlap_exit(SceneNode other) { }
    protected internal virtual void on_draw_ui() { }

    // ---- delayed calls ---------------------------------------------------------------------

    /// <summary>Calls the named operation of this component once, <paramref name="seconds"/> of game time from now (0 = next frame).</summary>
    public void invoke_later(string name, float seconds) => Scene.Calls.Schedule(this, name, seconds, -1);

    /// <summary>Calls the named operation after <paramref name="first"/> seconds and then every <paramref name="period"/> seconds.</summary>
    public void invoke_repeating(string name, float first, float period)
    {
        if (period < 0) throw new ArgumentOutOfRangeException(nameof(period), "period must not be negative");
        Scene.Calls.Schedule(this, name, first, period);
    }

    /// <summary>Drops this component's pending calls of one operation, or all of them.</summary>
    public void cancel_invoke(string? name = null) => Scene.Calls.Cancel(this, name);

    public bool is_invoking(string name) => Scene.Calls.IsPending(this, name);

    /// <summary>Runs a routine that yields null (next frame), a <see cref="WaitSeconds"/>, or an <see cref="IAwaitable"/>.</summary>
    public void start_routine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    // ---- lookups ---------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    public T GetOrAddComponent<T>() where T : Component, new() => Node.GetOrAddComponent<T>();

    /// <summary>The component of this type on the root node of this component's scene.</summary>
    public T? FindOnRoot<T>() where T : class => Node.Root.GetComponent<T>();

    /// <summary>
    /// A copy for a copied node: fields are copied as they are (lists and arrays get their own copy);
    /// references into the copied subtree are remapped by the caller.
    /// </summary>
    internal Component CloneForCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.Node = null!;
        copy.Created = false;
        copy.Started = false;
        copy.IsActive = false;
        copy.FrameSlot = -1;
        copy.PendingStart = false;
        copy.Faulted = false;
        NodeCopier.CopyLists(copy);
        return copy;
    }
}
