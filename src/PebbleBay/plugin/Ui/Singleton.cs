namespace PebbleBay.Plugin.Ui;

/// <summary>
/// A behaviour the scene needs exactly once: found among the active objects on first use, or
/// made on a new object (with a warning) when the scene has none.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>, new()
{
    private static readonly HostLocal<T> Current = new();

    /// <summary>The current host's T; never empty. A destroyed instance (a scene change) is looked for anew.</summary>
    public static T Instance
    {
        get
        {
            var host = Host.Current ?? throw new InvalidOperationException($"{typeof(T).Name}.Instance is read with no current host.");
            var instance = Current.Get(host);
            if (instance is { IsDestroyed: false })
            {
                return instance;
            }

            instance = host.FindFirst<T>();
            if (instance is null)
            {
                Log.Warning($"An instance of {typeof(T).Name} was needed in the scene, but there is none, so one was created");
                instance = new SceneObject().AddComponent<T>();
            }

            Current.Set(host, instance);
            return instance;
        }
    }

    protected override void OnDestroyed()
    {
        if (Current.Get(Host) == this)
        {
            Current.Set(Host, null);
        }
    }
}
