/*
 * Builds the cameras and boxes the rendering tests place in their scenes, and a probe that records
 * visibility callbacks in order. A TestHost has to exist before the builders are called.
 */
using System.Numerics;

namespace PebbleBay.Tests.Rendering;

/// <summary>Small scenes for the rendering tests.</summary>
internal static class RenderFixtures
{
    public static Camera CameraAt(Vector3 position, Vector3 eulerDegrees = default, Action<Camera>? configure = null)
    {
        var obj = new SceneObject("Camera");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = eulerDegrees;
        return obj.AddComponent<Camera>(configure);
    }

    /// <summary>
    /// The box is one unit wide around its position, so its faces lie 0.5 away; tests at the edge
    /// of a view or distance count on that.
    /// </summary>
    public static MeshRenderer BoxAt(Vector3 position, int layer = Layers.Default, Material? material = null, string name = "Box")
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        return obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Box(1f);
            r.Material = material;
        });
    }
}

/// <summary>Writes down the visibility callbacks its object gets.</summary>
internal sealed class VisibilityProbe : Behaviour
{
    public List<string> Events { get; } = [];

    public Action? OnVisible { get; set; }

    protected internal override void OnBecameVisible()
    {
        // Recorded before the handler runs, so a handler that hides objects finds this event
        // already in the list.
        Events.Add("visible");
        OnVisible?.Invoke();
    }

    protected internal override void OnBecameInvisible() => Events.Add("invisible");
}
