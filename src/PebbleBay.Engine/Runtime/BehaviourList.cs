namespace PebbleBay.Engine.Runtime;

/// <summary>
/// Behaviours that receive one kind of callback, in the order they joined. Changes made while the
/// list is walked take effect on the next walk; the walk itself allocates nothing.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour> items = [];
    private Behaviour[] snapshot = new Behaviour[16];
    private int snapshotCount;
    private bool dirty;

    public int Count => items.Count;

    public void Add(Behaviour behaviour)
    {
        items.Add(behaviour);
        dirty = true;
    }

    public void Remove(Behaviour behaviour)
    {
        if (items.Remove(behaviour))
        {
            dirty = true;
        }
    }

    /// <summary>The members as they are now; valid until the next call.</summary>
    public ReadOnlySpan<Behaviour> Snapshot()
    {
        if (dirty)
        {
            if (snapshot.Length < items.Count)
            {
                Array.Resize(ref snapshot, Math.Max(items.Count, snapshot.Length * 2));
            }

            items.CopyTo(snapshot);
            Array.Clear(snapshot, items.Count, snapshotCount > items.Count ? snapshotCount - items.Count : 0);
            snapshotCount = items.Count;
            dirty = false;
        }

        return new ReadOnlySpan<Behaviour>(snapshot, 0, snapshotCount);
    }
}
