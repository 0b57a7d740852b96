namespace PebbleBay.Engine;

/// <summary>A shape that takes part in collisions, or a trigger that reports overlaps.</summary>
public abstract partial class Collider : Component
{
    public bool IsTrigger { get; set; }

    public string Tag => SceneObject.Tag;
}
