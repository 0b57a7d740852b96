namespace PebbleBay.Content.City.Scenery;

/// <summary>The scene's list of knock-over props, shown or hidden all at once.</summary>
public sealed class UnfreezeManager : Behaviour
{
    /// <summary>Mass given to each prop's body by <see cref="PopulateList"/>.</summary>
    public const float PropMass = 20f;

    private static readonly HostLocal<UnfreezeManager> Current = new();

    /// <summary>The current host's manager.</summary>
    public static UnfreezeManager? Instance
    {
        get => Current.Value;
        set => Current.Value = value;
    }

    public List<UnfreezeOnCollision?> UnfreezeRigidbodies = [];

    /// <summary>When play starts: every prop is drawn again.</summary>
    public void ShowAllPhysicalObjects()
    {
        for (var i = 0; i < UnfreezeRigidbodies.Count; i++)
        {
            UnfreezeRigidbodies[i]?.Show();
        }
    }

    public void HideAllPhysicalObjects()
    {
        for (var i = 0; i < UnfreezeRigidbodies.Count; i++)
        {
            UnfreezeRigidbodies[i]?.Hide();
        }
    }

    /// <summary>
    /// Scene preparation: takes every prop on this object and its active descendants, gives each a
    /// body of mass 20 and freezes it.
    /// </summary>
    public void PopulateList()
    {
        UnfreezeRigidbodies.Clear();
        var found = SceneObject.GetComponentsInChildren<UnfreezeOnCollision>();
        for (var i = 0; i < found.Count; i++)
        {
            var prop = found[i];
            UnfreezeRigidbodies.Add(prop);

            // Run twice, the preparation must not stack a second body on a prop.
            var body = prop.GetComponent<RigidBody>() ?? prop.SceneObject.AddComponent<RigidBody>();
            body.Mass = PropMass;
            prop.TakeParts();
            prop.ResetObj(true);
        }
    }

    /// <summary>When the manager is made: it becomes the scene's.</summary>
    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
