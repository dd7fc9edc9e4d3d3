/*
 * Turns the overlap hooks into text entries in a log that the test supplies, so probes sharing one
 * log also reveal the order between nodes.
 */
using Lanternmoor.Engine.Scene;
using Lanternmoor.Tests.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Input;

/// <summary>Records overlap hooks as "node+other" and "node-other".</summary>
public sealed class CoreOverlapProbe : Component
{
    public HookLog Log = new();

    protected internal override void on_overlap_enter(SceneNode other) => Log.Add(Node.Name + "+" + other.Name);
    protected internal override void on_overlap_exit(SceneNode other) => Log.Add(Node.Name + "-" + other.Name);
}
