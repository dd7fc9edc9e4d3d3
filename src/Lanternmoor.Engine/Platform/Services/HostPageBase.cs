using Lanternmoor.Engine.Logging;

namespace Lanternmoor.Engine.Platform.Services;

/// <summary>The inbound half every host page shares: handlers by name, called from the page.</summary>
public abstract class HostPageBase : IHostPage
{
    private readonly Dictionary<string, Action<string>> _handlers = new(StringComparer.Ordinal);

    public abstract void EvalScript(string script);

    public abstract string CallFunction(string name, params string[] args);

    public IReadOnlyCollection<string> HandlerNames => _handlers.Keys;

    public void Register(string name, Action<string> handler)
    {
        if (!ScriptText.IsIdentifier(name)) throw new ArgumentException($"not a function name: {ScriptText.StringLiteral(name)}", nameof(name));
        _handlers[name] = handler;
    }

    public void Unregister(string name) => _handlers.Remove(name);

    public bool Receive(string name, string arg)
    {
        if (!_handlers.TryGetValue(name, out var handler))
        {
            Log.Warning($"page: no handler for {ScriptText.StringLiteral(name)}");
            return false;
        }
        try
        {
            handler(arg);
        }
        catch (Exception e)
        {
            // The page cannot do anything with a failure; the game must not stop for it either.
            Log.Error($"page: handler {name} failed: {e}");
        }
        return true;
    }
}
