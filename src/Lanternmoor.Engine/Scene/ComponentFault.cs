namespace Lanternmoor.Engine.Scene;

/// <summary>
/// A step of the game that threw: the component it belonged to (null for a tween made outside any
/// component), the node's path, the step ("on_frame", "invoke_later Open", "routine", "tween") and
/// the exception. The component has been switched off by the time anyone hears of it.
/// </summary>
public sealed record ComponentFault(Component? Component, string NodePath, string Step, Exception Error)
{
    /// <summary>The exception's type and message and the place it was thrown, on one line.</summary>
    public string Cause
    {
        get
        {
            var at = Error.StackTrace?.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.Length > 0);
            var text = $"{Error.GetType().Name}: {Error.Message}";
            return Logging.LogText.OneLine(at == null ? text : $"{text} ({at})");
        }
    }

    /// <summary>The log line: who failed where, and that it is now off.</summary>
    public string Line => Component == null
        ? $"a tween on '{NodePath}' failed and is stopped: {Cause}"
        : $"{Component.GetType().Name} on '{NodePath}' failed in {Step} and is switched off: {Cause}";
}
