namespace PebbleBay.Engine;

/// <summary>What a behaviour learns when its collider first touches another.</summary>
public sealed partial class Collision
{
    public Collision(Collider collider)
    {
        Collider = collider;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public SceneObject SceneObject => Collider.SceneObject;
}
