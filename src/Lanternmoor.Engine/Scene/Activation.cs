namespace Lanternmoor.Engine.Scene;

/// <summary>
/// Activation order, relied on by the game: a node's components run on_create (the first time
/// only) and on_activate in component order, synchronously inside the call that activated
/// them, parents before children. A hook that switches its own node off again stops the walk
/// there. on_start is queued and runs at the next pending-start step, before the first on_frame.
/// </summary>
internal static class Activation
{
    public static void Activate(SceneNode node)
    {
        if (node.ActiveInHierarchy || !node.ActiveSelf || node.Scene == null || node.IsDestroyed) return;
        node.ActiveInHierarchy = true;
        node.Animator?.OnActivated();
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!node.ActiveInHierarchy) return;
            ActivateComponent(components[i]);
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!node.ActiveInHierarchy) return;
            var child = children[i];
            if (child.ActiveSelf) Activate(child);
        }
    }

    public static void ActivateComponent(Component component)
    {
        var node = component.Node;
        if (component.Faulted) return;
        var guard = node.Scene!.Guard;
        if (!component.Created)
        {
            component.Created = true;
            if (!guard.Run(component, "on_create", static c => c.on_create())) return;
            if (!node.ActiveInHierarchy) return;
        }
        if (component.IsActive) return;
        component.IsActive = true;
        node.Scene!.ComponentActivated(component);
        guard.Run(component, "on_activate", static c => c.on_activate());
    }

    public static void Deactivate(SceneNode node)
    {
        if (!node.ActiveInHierarchy) return;
        node.ActiveInHierarchy = false;
        var scene = node.Scene;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActive) continue;
            component.IsActive = false;
            scene?.ComponentDeactivated(component);
            if (scene != null) scene.Guard.Run(component, "on_deactivate", static c => c.on_deactivate());
            else component.on_deactivate();
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Deactivate(children[i]);
        scene?.NodeDeactivated(node);
    }
}
