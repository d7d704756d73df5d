namespace Morvik.Platform;

/// <summary>Facilities plugged into the engine by type (the ad service, for one).</summary>
public sealed class ServiceBag
{
    readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service of type <typeparamref name="T"/>, made by <paramref name="make"/> from <paramref name="arg"/>
    /// and kept on first use. The maker takes what it needs as an argument, so a static one builds no closure
    /// on the look-ups made every frame.</summary>
    public T GetOrAdd<T, TArg>(TArg arg, Func<TArg, T> make) where T : class
    {
        var service = Get<T>();
        if (service is null)
        {
            service = make(arg);
            Set(service);
        }
        return service;
    }
}
