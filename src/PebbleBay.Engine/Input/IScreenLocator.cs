using System.Numerics;

namespace PebbleBay.Engine.Input;

/// <summary>Finds where on screen an object is, so scripted input can click UI elements by name.</summary>
public interface IScreenLocator
{
    /// <summary>The centre of the named active object's on-screen rectangle, in pixels from the bottom left.</summary>
    bool TryLocate(string objectName, out Vector2 point);
}
