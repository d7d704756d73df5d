namespace Morvik.Platform;

/// <summary>Facilities plugged into the engine by type (the ad service, for one).</summary>
public sealed class ServiceBag
{
    readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service of type <typeparamref name="T"/>, made by <paramref name="make"/> and kept on first use.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        var service = Get<T>();
        if (service is null)
        {
            service = make();
            Set(service);
        }
        return service;
    }
}
