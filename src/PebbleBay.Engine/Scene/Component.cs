namespace PebbleBay.Engine.Scene;

/// <summary>
/// A part of a scene object. Its creation callback runs the first time its object is active in the
/// hierarchy; enable and disable follow its own flag together with the object's activation.
/// </summary>
public abstract class Component
{
    private SceneObject? sceneObject;
    private bool enabled = true;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException("The component is not attached.");

    public Transform Transform => SceneObject.Transform;

    public Host Host => SceneObject.Host;

    public string Name => SceneObject.Name;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            Refresh();
        }
    }

    /// <summary>Enabled, its object active in the hierarchy, and its creation callback has run.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    public bool IsCreated { get; private set; }

    public bool IsDestroyed { get; private set; }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy()
    {
        if (!IsDestroyed)
        {
            Host.QueueDestroy(this);
        }
    }

    /// <summary>When its object first becomes active in the hierarchy.</summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>Each time it becomes enabled and active in the hierarchy.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Each time it stops being enabled and active in the hierarchy, and before it is destroyed.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>When it or its object is destroyed, if its creation callback ran.</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    internal void Attach(SceneObject owner) => sceneObject = owner;

    internal void Refresh()
    {
        if (IsDestroyed)
        {
            return;
        }

        var objectActive = SceneObject.ActiveInHierarchy;
        if (objectActive && !IsCreated)
        {
            IsCreated = true;
            Host.Callbacks.Run(this, "creation", static c => c.OnCreate());
            if (IsDestroyed)
            {
                return;
            }
        }

        var want = objectActive && enabled && IsCreated;
        if (want == IsActiveAndEnabled)
        {
            return;
        }

        IsActiveAndEnabled = want;
        if (want)
        {
            Host.Callbacks.Run(this, "enable", static c => c.OnEnable());
            Host.ComponentEnabled(this);
        }
        else
        {
            Host.ComponentDisabled(this);
            Host.Callbacks.Run(this, "disable", static c => c.OnDisable());
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (IsActiveAndEnabled)
        {
            IsActiveAndEnabled = false;
            Host.ComponentDisabled(this);
            Host.Callbacks.Run(this, "disable", static c => c.OnDisable());
        }

        IsDestroyed = true;
        if (IsCreated)
        {
            Host.Callbacks.Run(this, "destroy", static c => c.OnDestroyed());
        }

        Host.ComponentDestroyed(this);
        SceneObject.RemoveComponent(this);
    }
}
