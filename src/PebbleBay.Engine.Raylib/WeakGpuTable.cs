namespace PebbleBay.Engine.Raylib;

/// <summary>
/// What the GPU holds for engine objects, keyed by the object's id and holding it only weakly, so a
/// mesh or texture of a scene that is gone can be collected and its GPU copy unloaded by a sweep.
/// </summary>
internal sealed class WeakGpuTable<TKey, TValue>
    where TKey : class
{
    private readonly Dictionary<int, Entry> entries = [];

    public int Count => entries.Count;

    public bool TryGet(int id, out TValue value)
    {
        if (entries.TryGetValue(id, out var e))
        {
            value = e.Value;
            return true;
        }

        value = default!;
        return false;
    }

    public void Set(int id, TKey key, TValue value)
    {
        if (entries.TryGetValue(id, out var e))
        {
            entries[id] = e with { Value = value };
        }
        else
        {
            entries.Add(id, new Entry(new WeakReference<TKey>(key), value));
        }
    }

    /// <summary>Unloads and forgets the entries whose object has been collected.</summary>
    public void Sweep(Action<TValue> unload)
    {
        // Removing while enumerating is allowed for a dictionary, and needs no list of the dead that grows.
        foreach (var (id, e) in entries)
        {
            if (!e.Key.TryGetTarget(out _))
            {
                unload(e.Value);
                entries.Remove(id);
            }
        }
    }

    public void Clear(Action<TValue> unload)
    {
        foreach (var e in entries.Values)
        {
            unload(e.Value);
        }

        entries.Clear();
    }

    private readonly record struct Entry(WeakReference<TKey> Key, TValue Value);
}
