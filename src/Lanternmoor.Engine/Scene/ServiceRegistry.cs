namespace Lanternmoor.Engine.Scene;

/// <summary>The host's services by type: the platform, the browser, screen capture and the like.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new MissingServiceException($"no {typeof(T).Name} service is registered");
}
