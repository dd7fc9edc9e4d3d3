using System.Numerics;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Engine.Input;

/// <summary>
/// Keyboard play through the pointer pipeline: what the keyboard presses becomes pointer frames
/// (a click, a press held on a picked-up thing, a carry to a target and a release there), played
/// from the next frame on, so every gate, hook and overlap a mouse meets applies unchanged. It
/// also keeps the keyboard's focus, which the game moves and the host and voice read.
/// <para>
/// After a gesture the pointer stays where the keyboard left it until the real pointer moves or
/// its button goes down; the mouse then has the pointer again, and a carried thing is let go
/// where it was picked up.
/// </para>
/// </summary>
public sealed class KeyboardPointer
{
    /// <summary>Frames a carry takes to travel to its target, and frames it rests there before the release (overlaps start a frame after a move).</summary>
    public const int CarrySteps = 6, RestFrames = 6;

    private readonly Queue<Gesture> _frames = new();
    private Vector2? _parked;
    private Vector2 _realAtPark;
    private Vector2 _pickedAt;
    private bool _spacePresses;

    /// <summary>The thing the keyboard's focus is on, if any.</summary>
    public SceneNode? Focused { get; private set; }

    /// <summary>Whether the focus mark shows (from the first Tab until the mouse is used again).</summary>
    public bool Shown { get; private set; }

    /// <summary>The keyboard holds the pointer's button down on a picked-up thing.</summary>
    public bool Holding { get; private set; }

    /// <summary>The node the held press went to.</summary>
    public SceneNode? Carried { get; private set; }

    /// <summary>Frames of a gesture still to play.</summary>
    public bool Busy => _frames.Count > 0;

    /// <summary>In this frame the player used the real pointer: the focus mark is put away.</summary>
    public bool MouseTookOver { get; private set; }

    /// <summary>Puts the focus on a node and shows the mark.</summary>
    public void Focus(SceneNode? node)
    {
        Focused = node;
        Shown = node != null;
    }

    /// <summary>Puts the focus mark away (the focus is forgotten).</summary>
    public void Hide()
    {
        Focused = null;
        Shown = false;
    }

    /// <summary>A click at a design-screen point: the button goes down in the next frame and up in the one after.</summary>
    public void Click(Vector2 screen)
    {
        if (Holding) return;
        _frames.Enqueue(new Gesture(screen, true, true, false));
        _frames.Enqueue(new Gesture(screen, false, false, true));
    }

    /// <summary>Presses at a point and keeps the button down: the thing there is carried.</summary>
    public void PickUp(Vector2 screen, SceneNode node)
    {
        if (Holding) return;
        _frames.Enqueue(new Gesture(screen, true, true, false));
        Holding = true;
        Carried = node;
        _pickedAt = screen;
    }

    /// <summary>Carries what is held to a point in a few frames, rests there and lets go.</summary>
    public void PutDown(Vector2 screen)
    {
        if (!Holding) return;
        var from = _parked ?? _pickedAt;
        for (var i = 1; i <= CarrySteps; i++) _frames.Enqueue(new Gesture(Vector2.Lerp(from, screen, i / (float)CarrySteps), true, false, false));
        for (var i = 0; i < RestFrames; i++) _frames.Enqueue(new Gesture(screen, true, false, false));
        _frames.Enqueue(new Gesture(screen, false, false, true));
        Holding = false;
        Carried = null;
    }

    /// <summary>A thing that was held is no more (a view closed over it): the button goes up where it is.</summary>
    public void LetGo()
    {
        if (!Holding) return;
        PutDown(_pickedAt);
    }

    /// <summary>The frame's input as the scene sees it: the real one, or the keyboard's pointer frame.</summary>
    internal FrameInput Apply(in FrameInput input)
    {
        // Space that presses the focused thing is not the hint key for as long as it stays down.
        if ((input.Keys & KeyPresses.Space) != 0) _spacePresses = Shown;
        if (!input.HintHeld) _spacePresses = false;
        var real = _spacePresses ? input with { HintHeld = false } : input;
        MouseTookOver = false;
        var mouseUsed = real.WentDown || (_parked is { } && real.Pointer != _realAtPark);
        if (mouseUsed && (_frames.Count > 0 || Holding || _parked != null))
        {
            MouseTookOver = true;
            Shown = false;
            Focused = null;
            var wasHolding = Holding || _frames.Count > 0;
            var at = _parked ?? _pickedAt;
            _frames.Clear();
            Holding = false;
            Carried = null;
            _parked = null;
            // A press the keyboard holds must end with a release, or its node would wait for one forever.
            if (wasHolding) return real with { Pointer = at, Down = false, WentDown = false, WentUp = true };
            return real;
        }
        if (real.WentDown) { MouseTookOver = true; Shown = false; Focused = null; }
        if (_frames.TryDequeue(out var g))
        {
            _parked = g.Screen;
            _realAtPark = real.Pointer;
            return real with { Pointer = g.Screen, Down = g.Down, WentDown = g.WentDown, WentUp = g.WentUp };
        }
        if (_parked is { } parked) return real with { Pointer = parked, Down = Holding, WentDown = false, WentUp = false };
        return real;
    }

    private readonly record struct Gesture(Vector2 Screen, bool Down, bool WentDown, bool WentUp);
}
