using System.Numerics;

namespace PebbleBay.Engine.Input;

/// <summary>Finds where on screen an object is, so scripted input can click UI elements by name.</summary>
public interface IScreenLocator
{
    /// <summary>
    /// The centre of the named object's on-screen rectangle, in pixels from the bottom left, when a click
    /// there reaches it: the top-most element at that point is the object or one of its children. Otherwise
    /// false, with <paramref name="problem"/> saying what covers it, that it is hidden or that there is none.
    /// </summary>
    bool TryLocateClick(string objectName, out Vector2 point, out string problem);
}
