using System.Collections.Concurrent;
using System.Numerics;

namespace PebbleBay.Content.Cars;

/// <summary>
/// The garage's car pictures, drawn on the CPU from the display cars' own meshes in a three-quarter
/// view. Made once per car for the whole run: later scene loads reuse them.
/// </summary>
internal static class CarPictures
{
    public const int Width = 240;
    public const int Height = 150;

    /// <summary>From the front left, a little above.</summary>
    private static readonly Vector3 Eye = new(-0.62f, 0.36f, 0.7f);
    internal static readonly Vector3 TowardLight = new(-0.35f, 1f, 0.45f);

    // Hosts running side by side (tests) share the pictures.
    private static readonly ConcurrentDictionary<int, Sprite> Made = new();

    /// <summary>The picture of car <paramref name="no"/>, drawn from <paramref name="car"/> the first time it is asked for.</summary>
    public static Sprite Of(int no, SceneObject car)
    {
        return Made.TryGetValue(no, out var sprite)
            ? sprite
            : Made.GetOrAdd(no, new Sprite(Draw(car, "CarPic" + no.ToString(System.Globalization.CultureInfo.InvariantCulture))));
    }

    /// <summary>The garage's three-quarter picture of the car.</summary>
    internal static Texture Draw(SceneObject car, string name) => Raster(car).Paint(Width, Height, Eye, TowardLight, 6, 2, name);

    /// <summary>Every mesh shown on the car when it is active, placed relative to the car's root, ready to paint from any side.</summary>
    internal static SoftRaster Raster(SceneObject car)
    {
        var raster = new SoftRaster();
        Matrix4x4.Invert(car.Transform.WorldMatrix, out var toCar);
        var renderers = new List<MeshRenderer>();
        Collect(car.Transform, renderers);
        foreach (var r in renderers)
        {
            if (r.Mesh is { } mesh)
            {
                var material = r.Material;
                raster.Add(mesh, r.Transform.WorldMatrix * toCar, (material?.Color ?? Color.White) * r.Tint, material?.Unlit ?? false);
            }
        }

        return raster;
    }

    /// <summary>The car's own active state is left aside: display cars wait inactive.</summary>
    private static void Collect(Transform t, List<MeshRenderer> into)
    {
        foreach (var c in t.SceneObject.Components)
        {
            if (c is MeshRenderer { Enabled: true } r)
            {
                into.Add(r);
            }
        }

        foreach (var child in t.Children)
        {
            if (child.SceneObject.ActiveSelf)
            {
                Collect(child, into);
            }
        }
    }
}
