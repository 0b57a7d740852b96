namespace PebbleBay.Engine.Scene;

/// <summary>
/// Objects made while a staging scope collects stay held (inactive in the hierarchy) until it is
/// released, so builders can set every field before any creation callback runs.
/// </summary>
public sealed class StagingScope : IDisposable
{
    private readonly Host host;
    private readonly List<SceneObject> objects = [];
    private readonly HashSet<SceneObject> members = [];
    private bool released;

    internal StagingScope(Host host, bool nested)
    {
        this.host = host;
        Nested = nested;
    }

    /// <summary>Opened inside another scope: its objects belong to the outer one.</summary>
    internal bool Nested { get; }

    internal bool Contains(SceneObject obj) => members.Contains(obj);

    internal void Add(SceneObject obj)
    {
        obj.Held = true;
        objects.Add(obj);
        members.Add(obj);
    }

    /// <summary>Drops everything built so far, for a load that was replaced by another.</summary>
    internal void DestroyAll()
    {
        released = true;
        host.EndStaging(this);
        foreach (var obj in objects)
        {
            if (obj.Transform.Parent is null)
            {
                obj.DestroyNow();
            }
        }
    }

    /// <summary>Lets the held objects go: each top-most one fires the creation callbacks of its subtree.</summary>
    public void Dispose()
    {
        if (released || Nested)
        {
            return;
        }

        released = true;
        host.EndStaging(this);
        foreach (var obj in objects)
        {
            obj.Held = false;
        }

        foreach (var obj in objects)
        {
            var parent = obj.Transform.Parent;
            if (!obj.IsDestroyed && (parent is null || !members.Contains(parent.SceneObject)))
            {
                obj.RefreshActivation();
            }
        }
    }
}
