namespace PebbleBay.Engine.Runtime;

/// <summary>
/// Everything a host keeps, by kind, and the one place it is found: what <see cref="HostOptions.Services"/>
/// registers for each host, the two defaults every host gets (the web transport and the link opener),
/// and what code asks for with <see cref="GetOrAdd{T}"/> (the engine's systems, the plugin's state,
/// the game's art). A kind is made at most once per host, on first use. A made
/// <see cref="EngineSystem"/> joins the host's frame; an <see cref="IHostService"/> is handed its host;
/// other disposable services are disposed with the host, the last made first.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, Func<Host, object>> factories = [];
    private readonly Dictionary<Type, object> made = [];
    private readonly List<object> order = [];
    private Host? host;

    // Set once the host has closed its services; objects destroyed while it shuts down may still ask.
    private bool closed;

    public IEnumerable<Type> Kinds => factories.Keys;

    /// <summary>Registers the one service of a kind, replacing an earlier one.</summary>
    public ServiceRegistry Add<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        factories[typeof(T)] = _ => service;
        made.Remove(typeof(T));
        return this;
    }

    /// <summary>Registers a kind made per host on first use.</summary>
    public ServiceRegistry Add<T>(Func<Host, T> factory)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        factories[typeof(T)] = factory;
        made.Remove(typeof(T));
        return this;
    }

    /// <summary>The service of a kind, or null when none is registered.</summary>
    public T? Find<T>()
        where T : class
    {
        if (made.TryGetValue(typeof(T), out var service))
        {
            return (T)service;
        }

        if (host is null || !factories.TryGetValue(typeof(T), out var factory))
        {
            return null;
        }

        ObjectDisposedException.ThrowIf(closed, host);
        var created = factory(host);
        made[typeof(T)] = created;
        if (created is EngineSystem system)
        {
            // The frame shuts its systems down; disposing them here too would close them twice.
            host.AddSystem(system);
        }
        else
        {
            order.Add(created);
        }

        if (created is IHostService hostService)
        {
            hostService.Attach(host);
        }

        return (T)created;
    }

    /// <summary>
    /// The service of a kind, made by <paramref name="factory"/> the first time this host is asked for one
    /// that nothing registered. Pass a static lambda: the lookup then allocates nothing.
    /// </summary>
    public T GetOrAdd<T>(Func<Host, T> factory)
        where T : class
    {
        if (Find<T>() is { } found)
        {
            return found;
        }

        if (host is null)
        {
            throw new InvalidOperationException($"{typeof(T).Name} is made per host; these registrations belong to no host.");
        }

        factories[typeof(T)] = factory;
        return Find<T>()!;
    }

    /// <summary>The service of a kind; a missing one is a wiring fault and throws.</summary>
    public T Get<T>()
        where T : class => Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered with the host.");

    /// <summary>The registrations of <paramref name="options"/> for a new host, with its own made services.</summary>
    internal ServiceRegistry For(Host owner)
    {
        var copy = new ServiceRegistry { host = owner };
        foreach (var (kind, factory) in factories)
        {
            copy.factories[kind] = factory;
        }

        return copy;
    }

    /// <summary>Adds a kind only when the options did not give one.</summary>
    internal void AddDefault<T>(Func<Host, T> factory)
        where T : class => factories.TryAdd(typeof(T), factory);

    internal void DisposeAll()
    {
        for (var i = order.Count - 1; i >= 0; i--)
        {
            if (order[i] is IDisposable disposable)
            {
                try
                {
                    disposable.Dispose();
                }
                catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException or IOException)
                {
                    Log.Error($"Host service {order[i].GetType().Name} failed to close: {e.Message}");
                }
            }
        }

        order.Clear();
        made.Clear();
        closed = true;
    }
}
