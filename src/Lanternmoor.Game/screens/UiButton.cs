using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Time;

namespace Lanternmoor.Game.screens;

/// <summary>
/// A screen button bound in the content to an operation of a component elsewhere (the title
/// screen's play, resume, new-game, cancel and screenshot buttons): a release over the button
/// that was pressed calls the operation by name.
/// </summary>
public sealed class UiButton : Component
{
    /// <summary>The node that carries the component to call.</summary>
    [ContentField] public SceneNode? target;

    /// <summary>The class name of that component.</summary>
    [ContentField] public string component = "";

    /// <summary>The operation to call (no arguments).</summary>
    [ContentField] public string operation = "";

    /// <summary>Listeners added in code; they run after the bound operation, on every click.</summary>
    public event Action? onClick;

    private bool _armed;

    // A button lights up under the pointer: its "glow" shows (it also shows while pressed).
    protected override void on_hover_enter() => ButtonFeedback.Hover(Node, true);

    protected override void on_hover_exit() => ButtonFeedback.Hover(Node, false);

    protected override void on_press()
    {
        _armed = true;
        Node.Find("glow")?.SetActive(true);
    }

    protected override void on_release()
    {
        Node.Find("glow")?.SetActive(false);
        if (!_armed) return;
        _armed = false;
        // Like a screen button: the click counts only when the pointer is still over it.
        var top = Scene.Hits.Raycast(new System.Numerics.Vector2(Scene.Pointer.WorldPointer.X, Scene.Pointer.WorldPointer.Y));
        if (top?.Node != Node) return;
        Click();
    }

    /// <summary>
    /// A click: the bound operation, then the listeners. A button the content binds to nothing
    /// (a game button of the completion page) only runs its listeners, if it has any yet.
    /// </summary>
    public void Click()
    {
        if (component.Length > 0 || operation.Length > 0) Call();
        onClick?.Invoke();
    }

    /// <summary>Calls the bound operation; a binding that names nothing that exists logs an error.</summary>
    public void Call()
    {
        var owner = target ?? Node;
        Component? found = null;
        foreach (var c in owner.Components)
            if (c.GetType().Name == component) found = c;
        if (found == null)
        {
            Log.Error($"button '{Node.Path}': no {component} on '{owner.Path}'");
            return;
        }
        if (!OperationTable.For(found.GetType()).TryGetValue(operation, out var op))
        {
            Log.Error($"button '{Node.Path}': {component} has no operation \"{operation}\"");
            return;
        }
        op(found);
    }
}
