using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Game.state;

public sealed partial class Global
{
    /// <summary>
    /// The engine switches off a component whose step threw and lets the game go on. Steps that
    /// close the pointer gate for an animation reopen it when the animation ends, often in
    /// another step (a tween's end, a delayed call) that the fault has now cancelled: left shut,
    /// the gate would freeze the whole game over one broken part. So after a fault the gate is
    /// opened again; the worst a still-running animation then meets is an early click.
    /// </summary>
    private static void ReopenInputAfterFault(ComponentFault fault)
    {
        if (mouse_enabled) return;
        mouse_enabled = true;
        var who = fault.Component == null ? "a tween" : fault.Component.GetType().Name;
        Log.Warning($"input: the pointer is let through again after {who} on '{fault.NodePath}' failed");
    }
}
