namespace Skyleap.Engine;

/// <summary>Services by type. Absent services are null objects registered by the program, not null checks in the game.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
