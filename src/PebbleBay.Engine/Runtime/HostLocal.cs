namespace PebbleBay.Engine.Runtime;

/// <summary>
/// The store behind a static face of one component per host (<c>canvas_handler.instance</c>,
/// <c>KZMsgBox.Instance</c>, <c>Singleton&lt;T&gt;.Instance</c> and the like), which the code reads as a
/// static yet belongs to one host. Reads and writes go to <see cref="Host.Current"/>; without a
/// current host a read gives null and a write is dropped. The value dies with its host. Any other
/// state of a host is a service in its <see cref="Host.Services"/>.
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
