using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Scripting;

/// <summary>Writes down the pointer hooks it hears, in order (drags counted, not listed).</summary>
public sealed class ScriptHookRecorder : Component
{
    public readonly List<string> hooks = new();
    public int drags;

    protected internal override void on_hover_enter() => hooks.Add("hover_enter");
    protected internal override void on_hover_exit() => hooks.Add("hover_exit");
    protected internal override void on_press() => hooks.Add("press");
    protected internal override void on_drag() => drags++;
    protected internal override void on_release() => hooks.Add("release");
}
