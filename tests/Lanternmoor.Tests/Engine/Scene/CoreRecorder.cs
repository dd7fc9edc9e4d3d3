using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Scene;

/// <summary>
/// Records its life-cycle hooks as "label.hook". <see cref="React"/> runs after each record, so a
/// test can make a hook do something (activate a node, destroy one) at a precise moment.
/// </summary>
public sealed class CoreRecorder : Component
{
    public HookLog Log = new();
    public string Label = "";
    public Action<CoreRecorder, string>? React;

    public static CoreRecorder On(SceneNode node, HookLog log, string label, Action<CoreRecorder, string>? react = null)
    {
        var recorder = new CoreRecorder { Log = log, Label = label, React = react };
        node.AddComponent(recorder);
        return recorder;
    }

    private void Note(string hook)
    {
        Log.Add(Label + "." + hook);
        React?.Invoke(this, hook);
    }

    protected internal override void on_create() => Note("create");
    protected internal override void on_activate() => Note("activate");
    protected internal override void on_start() => Note("start");
    protected internal override void on_deactivate() => Note("deactivate");
    protected internal override void on_frame() => Note("frame");

    public void ping() => Note("ping");
}
