using Lanternmoor.Engine.Logging;

namespace Lanternmoor.Engine.Scene;

/// <summary>
/// Keeps a fault small: each hook, delayed call, routine and tween step runs under its own guard,
/// and the one that throws switches its component off (said once in the log) while the frame and
/// the rest of the game go on. It also knows whose step is running, so a tween made in it belongs
/// to that component. A scene's parts that run without one (a bare clock in a test) let
/// exceptions through, as before.
/// </summary>
public sealed class FaultGuard
{
    private readonly List<ComponentFault> _faults = new();

    /// <summary>The component whose hook, call or routine is running now, if any.</summary>
    internal Component? Running { get; set; }

    /// <summary>Every fault so far, oldest first.</summary>
    public IReadOnlyList<ComponentFault> Faults => _faults;

    /// <summary>Raised for each fault after it is logged and its component is off (the game reopens what the failed step held).</summary>
    public event Action<ComponentFault>? Faulted;

    /// <summary>Runs one step of <paramref name="component"/>; true when it did not throw.</summary>
    internal bool Run(Component component, string step, Action<Component> body) => Run(component, step, null, body);

    /// <summary>
    /// The same, for a step named in two words ("invoke_later" and the operation's name): they are
    /// joined only when the step fails, so a delayed call that runs well builds no text.
    /// </summary>
    internal bool Run(Component component, string step, string? detail, Action<Component> body)
    {
        var outer = Running;
        Running = component;
        try
        {
            body(component);
            return true;
        }
        catch (Exception e) when (Contains(e))
        {
            Report(component, component.Node, detail == null ? step : step + " " + detail, e);
            return false;
        }
        finally
        {
            Running = outer;
        }
    }

    /// <summary>The same, for a hook that takes an argument (the other node of an overlap).</summary>
    internal bool Run<T>(Component component, string step, T argument, Action<Component, T> body)
    {
        var outer = Running;
        Running = component;
        try
        {
            body(component, argument);
            return true;
        }
        catch (Exception e) when (Contains(e))
        {
            Report(component, component.Node, step, e);
            return false;
        }
        finally
        {
            Running = outer;
        }
    }

    /// <summary>
    /// Whether the guard keeps this exception to its component: a host that left out a service
    /// the game needs is the host's fault, and fails the start naming the service.
    /// </summary>
    internal static bool Contains(Exception e) => e is not MissingServiceException;

    /// <summary>Switches the component off (if there is one and it is not off already), logs the fault and tells the listeners.</summary>
    internal void Report(Component? component, SceneNode? node, string step, Exception error)
    {
        if (component != null)
        {
            if (component.Faulted) return;
            SwitchOff(component);
        }
        var fault = new ComponentFault(component, node == null ? "(none)" : "/" + node.Path, step, error);
        _faults.Add(fault);
        Log.Error(fault.Line);
        Log.Debug(LogText.OneLine(error.ToString()));
        var listeners = Faulted;
        if (listeners == null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action<ComponentFault>)listener)(fault);
            }
            catch (Exception e)
            {
                Log.Error(LogText.OneLine($"a listener for faults failed as well: {e.GetType().Name}: {e.Message}"));
            }
        }
    }

    private static void SwitchOff(Component component)
    {
        component.Faulted = true;
        var scene = component.Node?.Scene;
        if (component.IsActive)
        {
            component.IsActive = false;
            scene?.ComponentDeactivated(component);
        }
        // Its routines and tweens stop at their next step; its pending calls never run.
        scene?.Calls.Cancel(component, null);
    }
}
