using System.Numerics;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Engine.Input;

/// <summary>
/// Sends pointer hooks to nodes. The press goes to the topmost live hitbox under the pointer;
/// drags (every frame the button stays down) and the release go to the node that got the
/// press, wherever the pointer is. Hover enter and exit follow the topmost hitbox.
/// </summary>
public sealed class PointerRouter
{
    private readonly HitTester _hits;
    private readonly Camera _camera;
    private readonly FaultGuard _guard;

    internal PointerRouter(HitTester hits, Camera camera, FaultGuard guard)
    {
        _hits = hits;
        _camera = camera;
        _guard = guard;
    }

    /// <summary>The node that got the press and has not had its release yet.</summary>
    public SceneNode? Pressed { get; private set; }

    public SceneNode? Hovered { get; private set; }

    /// <summary>The pointer in world units this frame.</summary>
    public Vector3 WorldPointer { get; private set; }

    /// <summary>Routes this frame's pointer; whether any hook was sent.</summary>
    internal bool Update(in FrameInput input)
    {
        var sent = false;
        WorldPointer = _camera.ScreenToWorld(input.Pointer);
        var top = _hits.Raycast(new Vector2(WorldPointer.X, WorldPointer.Y))?.Node;

        if (top != Hovered)
        {
            var old = Hovered;
            Hovered = top;
            if (old != null) Send(old, "on_hover_exit", static c => c.on_hover_exit());
            if (top != null) Send(top, "on_hover_enter", static c => c.on_hover_enter());
            sent = true;
        }

        if (input.WentDown)
        {
            Pressed = top;
            if (top != null) Send(top, "on_press", static c => c.on_press());
            sent = true;
        }
        else if (input.Down && Pressed != null)
        {
            Send(Pressed, "on_drag", static c => c.on_drag());
            sent = true;
        }

        if (input.WentUp && Pressed != null)
        {
            var pressed = Pressed;
            Pressed = null;
            Send(pressed, "on_release", static c => c.on_release());
            sent = true;
        }
        return sent;
    }

    internal void Forget(SceneNode node)
    {
        if (Pressed == node) Pressed = null;
        if (Hovered == node) Hovered = null;
    }

    private void Send(SceneNode node, string step, Action<Component> hook)
    {
        if (node.IsDestroyed) return;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsActive && c.Hooks.Pointer) _guard.Run(c, step, hook);
        }
    }
}
