using System.Numerics;
using Lanternmoor.Engine.Input;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Engine.Hosting;

/// <summary>
/// Plays a mouse into a scene through the same input pipeline the window uses, one frame of
/// <see cref="FrameSeconds"/> per action. Positions are design-screen pixels; a node is aimed at
/// through the centre of its hitbox, so what gets a press is the topmost hitbox there, exactly as
/// for a player (not necessarily the node aimed at). Every action returns the driver, so steps
/// chain: <c>driver.Click(a).Wait(1).Drag(item, target)</c>.
/// </summary>
public sealed class PointerDriver
{
    public const float FrameSeconds = 1f / 60f;

    public PointerDriver(GameSession session) : this(session.Scene)
    {
    }

    public PointerDriver(GameScene scene)
    {
        Scene = scene;
    }

    public GameScene Scene { get; }

    /// <summary>Where the pointer is, in design-screen pixels.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>The primary button is held.</summary>
    public bool IsDown { get; private set; }

    /// <summary>Frames this driver has stepped.</summary>
    public long Frames { get; private set; }

    /// <summary>Runs after every frame the driver steps (a window build draws here).</summary>
    public event Action<GameScene>? FrameStepped;

    /// <summary>Raised before each frame is stepped, with the frame's input (a recorder sees what will be pressed).</summary>
    public event Action<GameScene, FrameInput>? FrameStarting;

    /// <summary>The node whose live hitbox is topmost under the pointer now, if any.</summary>
    public SceneNode? NodeUnderPointer => TopmostAt(Position);

    /// <summary>Steps frames with the pointer and button as they are.</summary>
    public PointerDriver Step(int frames = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (var i = 0; i < frames; i++) Frame(new FrameInput(Position, IsDown, false, false));
        return this;
    }

    /// <summary>
    /// Steps as many frames as it takes for <paramref name="seconds"/> of game time to pass, with
    /// the button held or not as it is. Wait(0) steps nothing.
    /// </summary>
    public PointerDriver Wait(float seconds) => Step(FramesFor(seconds));

    /// <summary>The number of frames <see cref="Wait"/> steps for that time.</summary>
    public static int FramesFor(float seconds)
    {
        if (!(seconds >= 0) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a wait must be a finite number of seconds, 0 or more");
        // The small slack keeps 0.5 s at 30 frames despite float rounding of the product.
        return (int)Math.Ceiling(seconds * 60.0 - 1e-4);
    }

    /// <summary>Moves the pointer in one frame; a held button drags.</summary>
    public PointerDriver Move(Vector2 screen)
    {
        Position = screen;
        return Frame(new FrameInput(Position, IsDown, false, false));
    }

    /// <summary>Moves the pointer onto the centre of the node's hitbox.</summary>
    public PointerDriver MoveTo(SceneNode node) => Move(ScreenPointOf(node));

    /// <summary>Presses the button where the pointer is, for one frame.</summary>
    public PointerDriver Press()
    {
        if (IsDown) throw new InvalidOperationException("the button is already down; release it first");
        IsDown = true;
        return Frame(new FrameInput(Position, true, true, false));
    }

    /// <summary>Moves onto the node, then presses (and keeps the button down).</summary>
    public PointerDriver Press(SceneNode node) => MoveTo(node).Press();

    /// <summary>Lets the button go where the pointer is, for one frame.</summary>
    public PointerDriver Release()
    {
        if (!IsDown) throw new InvalidOperationException("the button is not down; press it first");
        IsDown = false;
        return Frame(new FrameInput(Position, false, false, true));
    }

    /// <summary>Moves there, presses in the next frame and releases in the one after.</summary>
    public PointerDriver Click(Vector2 screen) => Move(screen).Press().Release();

    /// <summary>Clicks the centre of the node's hitbox; the topmost hitbox there gets the click.</summary>
    public PointerDriver Click(SceneNode node) => Click(ScreenPointOf(node));

    /// <summary>
    /// Presses on the first node, moves to the second in <paramref name="steps"/> frames with the
    /// button held, and releases there. Both places are taken when the drag begins.
    /// </summary>
    public PointerDriver Drag(SceneNode from, SceneNode to, int steps = 10) => Drag(ScreenPointOf(from), ScreenPointOf(to), steps);

    public PointerDriver Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, 1);
        Move(from).Press();
        return DragTo(to, steps).Release();
    }

    /// <summary>Moves from where the pointer is to there in <paramref name="steps"/> frames, the button as it is.</summary>
    public PointerDriver DragTo(Vector2 to, int steps = 10)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, 1);
        var from = Position;
        for (var i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps));
        return this;
    }

    public PointerDriver DragTo(SceneNode to, int steps = 10) => DragTo(ScreenPointOf(to), steps);

    /// <summary>
    /// A key for one frame: "escape" (the back key) went down, "space" went down and the hint key is
    /// held, or one of the keys of keyboard play went down (<see cref="KeyNames.All"/>).
    /// </summary>
    public PointerDriver Key(string name)
    {
        if (string.Equals(name, "escape", StringComparison.OrdinalIgnoreCase)) return Escape();
        var key = KeyNames.Parse(name) ?? throw new ArgumentException($"unknown key \"{name}\" (the game knows {KeyNames.Known})", nameof(name));
        return Frame(new FrameInput(Position, IsDown, false, false, HintHeld: key == KeyPresses.Space, Keys: key));
    }

    public PointerDriver Escape() => Frame(new FrameInput(Position, IsDown, false, false, EscapeWentDown: true));

    /// <summary>One frame with the players' hint key held (Space in the window) that did not just go down.</summary>
    public PointerDriver HoldHint() => Frame(new FrameInput(Position, IsDown, false, false, HintHeld: true));

    // Node paths from the scene root, for brevity in tests: driver.Click("zoom1/obj3").
    public PointerDriver Click(string path) => Click(Node(path));

    public PointerDriver Press(string path) => Press(Node(path));

    public PointerDriver MoveTo(string path) => MoveTo(Node(path));

    public PointerDriver Drag(string from, string to, int steps = 10) => Drag(Node(from), Node(to), steps);

    /// <summary>The node at that path from the scene root; a missing one is an error, not a silent miss.</summary>
    public SceneNode Node(string path) =>
        Scene.Root.Find(path) ?? throw new ArgumentException($"no node \"{path}\" in the scene", nameof(path));

    /// <summary>The centre of the node's hitbox in design-screen pixels.</summary>
    public Vector2 ScreenPointOf(SceneNode node)
    {
        if (node.Scene != Scene)
            throw new ArgumentException($"node {node} is not in the scene this driver plays (is it from before a restart?)", nameof(node));
        var hitbox = node.Hitbox ?? throw new InvalidOperationException($"node {node} has no hitbox to aim at");
        return Scene.Camera.WorldToScreen(hitbox.WorldBounds.Center);
    }

    /// <summary>The node whose live hitbox is topmost at that screen point, if any.</summary>
    public SceneNode? TopmostAt(Vector2 screen)
    {
        var world = Scene.Camera.ScreenToWorld(screen);
        return Scene.Hits.Raycast(new Vector2(world.X, world.Y))?.Node;
    }

    private PointerDriver Frame(in FrameInput input)
    {
        FrameStarting?.Invoke(Scene, input);
        Scene.Step(FrameSeconds, input);
        Frames++;
        FrameStepped?.Invoke(Scene);
        return this;
    }
}
