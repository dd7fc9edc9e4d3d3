/*
 * Moves its node to the pointer on each drag hook, keeping its depth, and counts the hooks so that
 * tests can compare them with the driver's steps.
 */
using System.Numerics;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Scripting;

/// <summary>An item that follows the pointer while dragged and says what it was dropped on.</summary>
public sealed class ScriptDraggable : Component
{
    public int presses;
    public int drags;
    public int releases;

    protected internal override void on_press() => presses++;

    protected internal override void on_drag()
    {
        drags++;
        var p = Scene.Pointer.WorldPointer;
        Node.WorldPosition = new Vector3(p.X, p.Y, Node.WorldPosition.Z);
    }

    protected internal override void on_release()
    {
        releases++;
        var p = Scene.Pointer.WorldPointer;
        // After a drag the item itself lies under the pointer, so it is skipped to find what is
        // beneath.
        var under = Scene.Hits.RaycastAll(new Vector2(p.X, p.Y)).FirstOrDefault(h => h.Node != Node);
        Log.Info($"dropped on {under?.Node.Name ?? "nothing"}");
    }
}
