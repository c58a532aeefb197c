namespace Wobblenaut.Platform.Hosting;

/// <summary>
/// The outside-service layers of a run (online client, ads, notifications, sharing …) by their interface.
/// The desktop registers its real implementations; tests register in-memory ones.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Takes a service out; answers whether there was one.</summary>
    public bool Remove<T>() where T : class => services.Remove(typeof(T));

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered with this runtime.");
}
