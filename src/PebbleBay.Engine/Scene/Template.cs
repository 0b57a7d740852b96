using System.Numerics;

namespace PebbleBay.Engine.Scene;

/// <summary>
/// A named builder of a hierarchy. Each copy is built fresh by code and carries the template's name;
/// its components see their creation callbacks only once the whole copy is built.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var host = Host.Current ?? throw new InvalidOperationException("Templates are built while a host is current.");
        using var staging = host.BeginStaging();
        var root = new SceneObject(Name);
        root.Transform.SetPositionAndRotation(position, rotation);
        build(root);
        if (parent is not null)
        {
            root.Transform.SetParent(parent, keepWorldPose: true);
        }

        return root;
    }

    public SceneObject Instantiate() => Instantiate(Vector3.Zero, Quaternion.Identity);

    public override string ToString() => Name;
}
