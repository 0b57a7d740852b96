namespace PebbleBay.Engine.Scene;

public static class SceneObjectExtensions
{
    /// <summary>False for a null reference and for an object or component that has been destroyed.</summary>
    public static bool IsAlive(this SceneObject? obj) => SceneObject.Exists(obj);

    public static bool IsAlive(this Component? component) => component is not null && !component.IsDestroyed;
}
