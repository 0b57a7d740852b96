namespace PebbleBay.Engine.Scene;

/// <summary>
/// A thing in the scene: a name, a tag, a layer, an active flag, a transform and components.
/// It belongs to the host that was current when it was made.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private int layer;

    public SceneObject(string name = "New Object", Transform? parent = null)
    {
        Host = Host.Current ?? throw new InvalidOperationException("Scene objects are made while a host is current.");
        Name = name;
        Transform = new Transform(this);
        Host.Register(this);
        if (parent is not null)
        {
            Transform.SetParent(parent, keepWorldPose: false);
        }

        RefreshActivation();
    }

    public Host Host { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    public int Layer
    {
        get => layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(value, Layers.Count);
            layer = value;
        }
    }

    public Transform Transform { get; }

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and every ancestor are active and the object is not held back by a load.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Destroy was asked for; the object goes at the end of the frame.</summary>
    public bool IsDestroying { get; private set; }

    public bool PersistsAcrossLoads { get; private set; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Held objects stay inactive in the hierarchy while a scene or template is still being built.</summary>
    internal bool Held { get; set; }

    /// <summary>True for an object that exists and has not been destroyed.</summary>
    public static bool Exists(SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (IsDestroyed || activeSelf == active)
        {
            return;
        }

        activeSelf = active;
        RefreshActivation();
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component, letting <paramref name="configure"/> set its fields before its creation callback.</summary>
    public T AddComponent<T>(Action<T>? configure)
        where T : Component, new()
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        var component = new T();
        component.Attach(this);
        components.Add(component);
        configure?.Invoke(component);
        component.Refresh();
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public void GetComponents<T>(List<T> into)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                into.Add(t);
            }
        }
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first component of the type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(into);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.GetComponentsInChildren(into, includeInactive);
        }
    }

    /// <summary>The first component of the type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys this object and its descendants at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || IsDestroying)
        {
            return;
        }

        IsDestroying = true;
        Host.QueueDestroy(this);
    }

    /// <summary>Keeps the whole top-level hierarchy of this object alive across scene loads.</summary>
    public void KeepAcrossSceneLoads() => Transform.Root.SceneObject.PersistsAcrossLoads = true;

    public override string ToString() => Name;

    internal void ParentChanged(bool wasRoot)
    {
        var isRoot = Transform.Parent is null;
        if (wasRoot != isRoot)
        {
            Host.RootChanged(this, isRoot);
        }

        Host.HierarchyChanged();
        RefreshActivation();
    }

    internal void SiblingOrderChanged() => Host.HierarchyChanged();

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>Recomputes active-in-hierarchy for this subtree and fires enable, disable and creation callbacks.</summary>
    internal void RefreshActivation()
    {
        var parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        var active = activeSelf && parentActive && !Held && !IsDestroyed;
        var changed = active != ActiveInHierarchy;
        ActiveInHierarchy = active;
        if (changed && !active)
        {
            Host.ObjectDeactivated(this);
        }

        // Components and children may be added or removed by the callbacks; walk by index.
        for (var i = 0; i < components.Count; i++)
        {
            components[i].Refresh();
        }

        for (var i = 0; i < Transform.Children.Count; i++)
        {
            Transform.Children[i].SceneObject.RefreshActivation();
        }

        if (changed)
        {
            Host.HierarchyChanged();
        }
    }

    /// <summary>Runs the destroy callbacks of this subtree and removes it from the host.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        for (var i = Transform.Children.Count - 1; i >= 0; i--)
        {
            Transform.Children[i].SceneObject.DestroyNow();
        }

        var wasActive = ActiveInHierarchy;
        IsDestroyed = true;
        ActiveInHierarchy = false;
        if (wasActive)
        {
            Host.ObjectDeactivated(this);
        }

        for (var i = components.Count - 1; i >= 0; i--)
        {
            components[i].DestroyNow();
        }

        components.Clear();
        var wasRoot = Transform.Parent is null;
        Transform.DetachFromParentForDestroy();
        Host.Unregister(this, wasRoot);
    }
}
