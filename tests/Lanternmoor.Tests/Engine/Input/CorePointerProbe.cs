/*
 * Writes each pointer hook into a log under the node's current name. Tests hand several probes the
 * same log to check the order of hooks across nodes, or a separate one to tell probes apart.
 */
using Lanternmoor.Engine.Scene;
using Lanternmoor.Tests.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Input;

/// <summary>Records the pointer hooks of its node as "node.hook".</summary>
public sealed class CorePointerProbe : Component
{
    public HookLog Log = new();

    private void Note(string hook) => Log.Add(Node.Name + "." + hook);

    protected internal override void on_press() => Note("press");
    protected internal override void on_drag() => Note("drag");
    protected internal override void on_release() => Note("release");
    protected internal override void on_hover_enter() => Note("enter");
    protected internal override void on_hover_exit() => Note("exit");
}
