namespace PebbleBay.Engine.Runtime;

/// <summary>A host's <see cref="HostLocal{T}"/> values, by slot.</summary>
internal sealed class HostLocals
{
    // One count for every HostLocal<T>: a static in the generic type would number each T apart.
    private static int lastSlot = -1;

    // Room for every slot known when the host is made, so frames seldom grow it.
    private object?[] values = new object?[Math.Max(16, Volatile.Read(ref lastSlot) + 1)];

    public static int NewSlot() => Interlocked.Increment(ref lastSlot);

    public object? Get(int slot) => slot < values.Length ? values[slot] : null;

    public void Set(int slot, object? value)
    {
        if (slot >= values.Length && value is null)
        {
            return;
        }

        if (slot >= values.Length)
        {
            Array.Resize(ref values, Math.Max(slot + 1, values.Length * 2));
        }

        values[slot] = value;
    }

    public void Clear() => Array.Clear(values);
}
