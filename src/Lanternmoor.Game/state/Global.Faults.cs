using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Game.state;

public sealed partial class Global
{
    /// <summary>
    /// The engine switches off a component whose step threw and lets the game go on. A step that
    /// shut the pointer gate reopens it later, often from another step (a tween's end, a call of
    /// its own, the inventory bar's arrival) that the fault has cancelled: left shut, the gate
    /// would freeze the whole game over one broken part. So a gate found shut after a fault, with
    /// no reopening of Global's own on its way (the buttons' 0.2 s and 0.3 s ones), is held by
    /// what failed, and is opened; the worst a still-running animation then meets is an early click.
    /// </summary>
    private void ReopenInputAfterFault(ComponentFault fault)
    {
        if (mouse_enabled || is_invoking(nameof(mouse_enab_fun))) return;
        mouse_enabled = true;
        var who = fault.Component == null ? "a tween" : fault.Component.GetType().Name;
        Log.Warning($"input: the pointer is let through again after {who} on '{fault.NodePath}' failed");
    }
}
