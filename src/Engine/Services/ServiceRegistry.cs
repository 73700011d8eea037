/*
 * Holds one instance per service type and passes the frame, pause and quit on to those that
 * implement IServiceLifecycle. Get returns the registered instance or makes and keeps one from its
 * factory. Tick, Pause, Quit and Shutdown walk only the instances held, so a service not yet
 * registered or requested hears nothing.
 */
namespace Engine;

/// <summary>
/// The outside services of one runtime, by interface. A service not registered yet is made by its
/// default factory on first use; tests register their own before the game asks.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();
    private readonly Dictionary<Type, Func<object>> _factories = new();

    public ServiceRegistry()
    {
        // The data folder is read when the service is first made, not here.
        SetDefault<IAnalyticsClient>(() => new LocalAnalyticsClient(Platform.DataFolder));
        SetDefault<IAttributionClient>(() => new LocalAttributionClient(Platform.DataFolder));
        SetDefault<ICrashReportClient>(() => new LocalCrashReportClient(Platform.DataFolder));
        SetDefault<INotificationScheduler>(() => new LocalNotificationScheduler(Platform.DataFolder));
    }

    /// <summary>
    /// The key is the type argument, so name the interface: a type inferred from a concrete
    /// variable is not found by Get of the interface.
    /// </summary>
    public void Register<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>
    /// Has no effect on an instance already held.
    /// </summary>
    public void SetDefault<T>(Func<T> factory) where T : class => _factories[typeof(T)] = factory;

    public T Get<T>() where T : class
    {
        if (_services.TryGetValue(typeof(T), out var service))
        {
            return (T)service;
        }

        if (!_factories.TryGetValue(typeof(T), out var factory))
        {
            throw new InvalidOperationException($"No service of type {typeof(T).Name} is available.");
        }

        var made = (T)factory();
        // Stored only after the factory returns; if it throws, the next Get tries again.
        _services[typeof(T)] = made;
        return made;
    }

    internal void Tick()
    {
        // A callback must not add a new service type, since that changes the dictionary during its
        // enumeration.
        foreach (var service in _services.Values)
        {
            if (service is IServiceLifecycle lifecycle)
            {
                lifecycle.OnFrame();
            }
        }
    }

    internal void Pause(bool paused)
    {
        foreach (var service in _services.Values)
        {
            if (service is IServiceLifecycle lifecycle)
            {
                lifecycle.OnApplicationPause(paused);
            }
        }
    }

    internal void Quit()
    {
        foreach (var service in _services.Values)
        {
            if (service is IServiceLifecycle lifecycle)
            {
                lifecycle.OnApplicationQuit();
            }
        }
    }

    /// <summary>Ends every service that holds resources (open files, requests in flight).</summary>
    internal void Shutdown()
    {
        foreach (var service in _services.Values)
        {
            (service as IDisposable)?.Dispose();
        }

        // The factories stay, so a later Get makes a fresh instance.
        _services.Clear();
    }
}
