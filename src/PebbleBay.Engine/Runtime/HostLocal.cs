namespace PebbleBay.Engine.Runtime;

/// <summary>
/// A value each host keeps apart: the way scene-wide singletons are static in the code that uses
/// them yet belong to one host. Reads and writes go to <see cref="Host.Current"/>; without a
/// current host a read gives null and a write is dropped. The value dies with its host.
/// </summary>
public sealed class HostLocal<T>
    where T : class
{
    private readonly int slot = HostLocals.NewSlot();

    public T? Value
    {
        get => Host.Current is { } host ? Get(host) : null;
        set
        {
            if (Host.Current is { } host)
            {
                Set(host, value);
            }
        }
    }

    public T? Get(Host host) => host.Locals.Get(slot) as T;

    public void Set(Host host, T? value) => host.Locals.Set(slot, value);
}
