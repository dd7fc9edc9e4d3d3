using Lanternmoor.Engine.Audio;
using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Time;
using Lanternmoor.Engine.Tweens;
using Lanternmoor.Engine.Ui;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Engine.Scene;

/// <summary>
/// One running scene: the node tree, its clock, delayed calls, routines, tweens, input routing
/// and the views the engine updates. The host calls <see cref="Step"/> once a frame.
/// </summary>
public sealed class GameScene
{
    private readonly List<Component?> _frameComponents = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<BoxHitbox> _hitboxes = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly List<AnimationPlayer> _animators = new();
    private readonly List<(SceneNode Node, double Due)> _destroyQueue = new();
    private readonly List<Component> _uiComponents = new();
    private readonly HitShapes _shapes;
    private bool _frameListHasHoles;
    private bool _treeOrderDirty = true;

    public GameScene(SceneNode root, IAudioBackend? audio = null, Camera? camera = null)
    {
        Clock = new GameClock();
        Calls = new DelayedCalls(Clock) { Guard = Guard };
        Routines = new Routines(Clock) { Guard = Guard };
        Tweens = new TweenRunner(Clock) { Guard = Guard };
        Camera = camera ?? new Camera();
        Audio = new AudioSystem(audio ?? new SilentAudioBackend(() => Clock.Time));
        _shapes = new HitShapes(this, _hitboxes, RefreshTreeOrder);
        Hits = new HitTester(_hitboxes, _shapes);
        Pointer = new PointerRouter(Hits, Camera, Guard);
        Overlaps = new OverlapTracker(_hitboxes, _shapes, RefreshTreeOrder, Guard);
        Root = root;
        if (root.Parent != null) throw new ArgumentException("the scene root must have no parent", nameof(root));
    }

    public SceneNode Root { get; }

    /// <summary>Runs every hook, call, routine and tween step under its own guard; the game listens here for faults.</summary>
    public FaultGuard Guard { get; } = new();

    public GameClock Clock { get; }
    public DelayedCalls Calls { get; }
    public Routines Routines { get; }
    public TweenRunner Tweens { get; }
    public Camera Camera { get; }
    public AudioSystem Audio { get; }
    public HitTester Hits { get; }
    public PointerRouter Pointer { get; }
    public OverlapTracker Overlaps { get; }

    /// <summary>Frames components asked for at times of their own (see <see cref="WakeAt"/>).</summary>
    public WakeTimes Wakes { get; } = new();
    public CursorImage Cursor { get; } = new();

    /// <summary>The screen controls on_draw_ui hooks draw with (sliders, markers over the scene).</summary>
    public ScreenGui Gui { get; } = new();

    /// <summary>Keyboard play: the focus and the pointer frames of what the keyboard presses.</summary>
    public KeyboardPointer Keyboard { get; } = new();

    /// <summary>This frame's input, as the host passed it to <see cref="Step"/> (the pointer the keyboard's when it plays).</summary>
    public FrameInput Input { get; private set; }

    /// <summary>Services of the host (platform, browser, capture …), looked up by type.</summary>
    public ServiceRegistry Services { get; } = new();

    public IReadOnlyList<BoxHitbox> Hitboxes => _hitboxes;
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    public bool Started { get; private set; }

    /// <summary>
    /// The game time at which the scene next changes of its own accord, as of the last step: that
    /// step's own time when it did anything besides on_frame (an event's hook, a start, a delayed
    /// call, a routine, a destroy) or when tweens, particles, animations or sounds play, else the earliest
    /// delayed call, routine wake, destroy or <see cref="WakeAt"/> time; infinity when none is
    /// scheduled. Until then a frame with the same input changes nothing, so a host may skip
    /// frames (a still window sleeps); it steps again at that time or with new input.
    /// </summary>
    public double NextChange { get; private set; }

    /// <summary>
    /// Asks for a frame at game time <paramref name="time"/>, for a component whose on_frame
    /// changes something then by itself (the current time: the next frame).
    /// </summary>
    public void WakeAt(double time) => Wakes.Add(time);

    /// <summary>Brings the tree into the scene and activates it; on_start follows in the first frame.</summary>
    public void Start()
    {
        if (Started) return;
        Started = true;
        Attach(Root);
        TreeChanged();
        Activation.Activate(Root);
    }

    /// <summary>
    /// One frame, in this order (the game's timing depends on it): advance the clock; overlap
    /// events; pointer events; pending on_start; on_frame; due delayed calls, then routines;
    /// tweens, particles and animations; deferred destroys. Drawing follows, done by the host.
    /// A step that throws switches its own component off and the frame goes on (see <see cref="FaultGuard"/>).
    /// </summary>
    public void Step(float deltaSeconds, in FrameInput input)
    {
        if (!Started) Start();
        Clock.Advance(deltaSeconds);
        Wakes.Reached(Clock);
        Input = Keyboard.Apply(input);
        var busy = Overlaps.Update();
        busy |= Pointer.Update(Input);
        busy |= RunPendingStarts();
        RunFrame();
        busy |= Calls.RunDue() > 0;
        busy |= Routines.Step();
        // A tween that ends in this step has its completion run here: that is a change too.
        busy |= Tweens.AnyActive;
        Tweens.Update(Clock.Time);
        busy |= UpdateViews(Clock.DeltaTime);
        Audio.Backend.Update();
        busy |= Audio.Backend.NeedsUpdates;
        busy |= RunDestroys();
        // Keyboard play feeds its presses and carries to the pointer over the frames to come.
        busy |= Keyboard.Busy || Input.Keys != KeyPresses.None;
        NextChange = busy || _pendingStart.Count > 0 || Tweens.AnyActive ? Clock.Time : NextScheduled();
    }

    private double NextScheduled()
    {
        var next = Math.Min(Math.Min(Calls.NextDue, Routines.NextWake), Wakes.Next);
        for (var i = 0; i < _destroyQueue.Count; i++) next = Math.Min(next, _destroyQueue[i].Due);
        return Math.Max(next, Clock.Time);
    }

    /// <summary>
    /// Calls on_draw_ui of every active component that has it (the host does this while drawing);
    /// the number of marks they drew, so the host knows whether the frame had hand-drawn parts:
    /// a hook that draws nothing this frame (the hint while its key is up) leaves the picture still.
    /// </summary>
    public int DrawUi()
    {
        _uiComponents.Clear();
        Gui.BeginFrame(Input);
        CollectUi(Root);
        foreach (var c in _uiComponents)
            if (c.IsActive) Guard.Run(c, "on_draw_ui", static c => c.on_draw_ui());
        return Gui.Marks.Count;
    }

    private void CollectUi(SceneNode node)
    {
        if (!node.ActiveInHierarchy) return;
        // Index loops: foreach over the read-only list interfaces would allocate an enumerator per node every frame.
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i].IsActive && components[i].Hooks.DrawUi) _uiComponents.Add(components[i]);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) CollectUi(children[i]);
    }

    private bool RunPendingStarts()
    {
        var ran = _pendingStart.Count > 0;
        // Components activated by an on_start start in this same pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            c.PendingStart = false;
            if (c.Started || !c.IsActive || c.Node.IsDestroyed) continue;
            c.Started = true;
            Guard.Run(c, "on_start", static c => c.on_start());
        }
        _pendingStart.Clear();
        return ran;
    }

    private void RunFrame()
    {
        var count = _frameComponents.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _frameComponents[i];
            if (c == null || !c.Started || !c.IsActive) continue;
            Guard.Run(c, "on_frame", static c => c.on_frame());
        }
        if (_frameListHasHoles) CompactFrameList();
    }

    private void CompactFrameList()
    {
        var write = 0;
        for (var i = 0; i < _frameComponents.Count; i++)
        {
            var c = _frameComponents[i];
            if (c == null) continue;
            c.FrameSlot = write;
            _frameComponents[write++] = c;
        }
        _frameComponents.RemoveRange(write, _frameComponents.Count - write);
        _frameListHasHoles = false;
    }

    /// <summary>Moves particles and animations; whether any of them still plays.</summary>
    private bool UpdateViews(float dt)
    {
        var playing = false;
        for (var i = 0; i < _emitters.Count; i++)
        {
            _emitters[i].Update(dt);
            playing |= _emitters[i].IsPlaying;
        }
        for (var i = 0; i < _animators.Count; i++)
        {
            _animators[i].Update(dt);
            playing |= _animators[i].IsPlaying && _animators[i].Enabled && _animators[i].Node.ActiveInHierarchy;
        }
        return playing;
    }

    private bool RunDestroys()
    {
        if (_destroyQueue.Count == 0) return false;
        var ran = false;
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var (node, due) = _destroyQueue[i];
            if (!Clock.HasReached(due)) continue;
            _destroyQueue.RemoveAt(i--);
            DestroyImmediately(node);
            ran = true;
        }
        return ran;
    }

    // ---- bookkeeping called by nodes and activation ----------------------------------------

    internal void ComponentActivated(Component c)
    {
        if (!c.Started && !c.PendingStart)
        {
            c.PendingStart = true;
            _pendingStart.Add(c);
        }
        if (c.Hooks.Frame && c.FrameSlot < 0)
        {
            c.FrameSlot = _frameComponents.Count;
            _frameComponents.Add(c);
        }
    }

    internal void ComponentDeactivated(Component c)
    {
        if (c.FrameSlot >= 0)
        {
            _frameComponents[c.FrameSlot] = null;
            c.FrameSlot = -1;
            _frameListHasHoles = true;
        }
    }

    internal void NodeDeactivated(SceneNode node) => Pointer.Forget(node);

    internal void TreeChanged() => _treeOrderDirty = true;

    /// <summary>A node's transform, parent or hitbox shape changed.</summary>
    internal void NodeMoved(SceneNode node) => _shapes.Moved(node);

    internal void ComponentAdded(SceneNode node, Component c)
    {
        // Whether a box listens for overlaps is kept with the box's shape.
        if (node.Hitbox != null && c.Hooks.Overlap) _shapes.Restale();
    }

    internal void Register(BoxHitbox h)
    {
        if (!_hitboxes.Contains(h)) _hitboxes.Add(h);
        // Also when it was here already: it may have moved to another node.
        _shapes.Restale();
    }

    internal void Unregister(BoxHitbox h)
    {
        if (!_hitboxes.Remove(h)) return;
        _shapes.Restale();
        Overlaps.Forget(h);
    }

    internal void Register(ParticleEmitter e)
    {
        if (!_emitters.Contains(e)) _emitters.Add(e);
    }

    internal void Unregister(ParticleEmitter e) => _emitters.Remove(e);

    internal void Register(AnimationPlayer a)
    {
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    internal void Unregister(AnimationPlayer a) => _animators.Remove(a);

    internal void Attach(SceneNode node)
    {
        node.Scene = this;
        HitShapes.Joined(node);
        if (node.Hitbox != null) Register(node.Hitbox);
        if (node.Particles != null) Register(node.Particles);
        if (node.Animator != null) Register(node.Animator);
        foreach (var child in node.Children) Attach(child);
    }

    internal void Detach(SceneNode node, bool wasActive)
    {
        if (wasActive) Activation.Deactivate(node);
        DetachQuiet(node);
        TreeChanged();
    }

    private void DetachQuiet(SceneNode node)
    {
        for (var i = 0; i < node.Children.Count; i++) DetachQuiet(node.Children[i]);
        if (node.Hitbox != null) Unregister(node.Hitbox);
        if (node.Particles != null) Unregister(node.Particles);
        if (node.Animator != null) Unregister(node.Animator);
        Tweens.KillTarget(node);
        Pointer.Forget(node);
        node.Scene = null;
        node.ActiveInHierarchy = false;
    }

    internal void ScheduleDestroy(SceneNode node, float delay)
    {
        // Refused here, at the call, rather than at the end of the frame where nobody would know who asked.
        if (node == Root) throw new InvalidOperationException("the scene root cannot be destroyed");
        if (node.DestroyPending && delay > 0) return;
        node.DestroyPending = true;
        _destroyQueue.Add((node, Clock.Time + Math.Max(0, delay)));
    }

    internal void DestroyImmediately(SceneNode node)
    {
        if (node.IsDestroyed) return;
        if (node == Root) throw new InvalidOperationException("the scene root cannot be destroyed");
        Activation.Deactivate(node);
        MarkDestroyed(node);
        node.RemoveFromParentList();
        DetachQuiet(node);
        TreeChanged();
    }

    private static void MarkDestroyed(SceneNode node)
    {
        node.IsDestroyed = true;
        node.DestroyPending = true;
        for (var i = 0; i < node.Children.Count; i++) MarkDestroyed(node.Children[i]);
    }

    private void RefreshTreeOrder()
    {
        if (!_treeOrderDirty) return;
        var index = 0;
        Number(Root, ref index);
        _treeOrderDirty = false;
    }

    private static void Number(SceneNode node, ref int index)
    {
        node.TreeIndex = index++;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Number(children[i], ref index);
    }

    /// <summary>Nodes in drawing order (sorting order, then tree order) are the renderer's business; it asks for a fresh numbering here.</summary>
    public void EnsureTreeOrder() => RefreshTreeOrder();
}
