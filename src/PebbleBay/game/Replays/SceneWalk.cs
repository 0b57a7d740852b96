namespace PebbleBay.Game.Replays;

/// <summary>The scene's objects in a fixed order (roots, then depth first), so two worlds built alike list them alike.</summary>
internal static class SceneWalk
{
    public static void Objects(Host host, List<SceneObject> into)
    {
        into.Clear();
        foreach (var root in host.Roots)
        {
            Add(root.Transform, into);
        }
    }

    /// <summary>Every rigid body outside <paramref name="except"/>'s hierarchy, in scene order.</summary>
    public static List<RigidBody> Bodies(IReadOnlyList<SceneObject> objects, SceneObject? except)
    {
        var bodies = new List<RigidBody>();
        foreach (var o in objects)
        {
            if (except is not null && (o == except || o.Transform.IsChildOf(except.Transform)))
            {
                continue;
            }

            if (o.GetComponent<RigidBody>() is { } body)
            {
                bodies.Add(body);
            }
        }

        return bodies;
    }

    public static List<SceneObject> Tagged(IReadOnlyList<SceneObject> objects, string tag) => [.. objects.Where(o => o.CompareTag(tag))];

    private static void Add(Transform t, List<SceneObject> into)
    {
        into.Add(t.SceneObject);
        for (var i = 0; i < t.ChildCount; i++)
        {
            Add(t.GetChild(i), into);
        }
    }
}
