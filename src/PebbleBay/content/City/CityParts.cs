using System.Numerics;
using PebbleBay.Content.Game;

namespace PebbleBay.Content.City;

/// <summary>Colliders and trigger volumes of the town, each on a small object of its own.</summary>
internal static class CityParts
{
    public static BoxCollider Solid(Transform parent, string name, Vector3 center, Vector3 size, float yaw = 0f)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = center;
        if (yaw != 0f)
        {
            o.Transform.Rotation = Euler.ToRotation(0f, yaw, 0f);
        }

        return o.AddComponent<BoxCollider>(c => c.Size = size);
    }

    /// <summary>A solid box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static BoxCollider SolidSpan(Transform parent, string name, Vector3 min, Vector3 max) =>
        Solid(parent, name, (min + max) * 0.5f, max - min);

    /// <summary>A volume that tells the car it stands on the ground: from the surface up to 3 above it.</summary>
    public static BoxCollider Ground(CityMap map, Transform parent, string name, float x0, float x1, float z0, float z1, float top)
    {
        var o = new SceneObject(name, parent) { Tag = CityMap.GroundTag };
        o.Transform.Position = new Vector3((x0 + x1) * 0.5f, top + 1.55f, (z0 + z1) * 0.5f);
        var c = o.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(x1 - x0, 3f, z1 - z0);
        });
        map.GroundTriggers.Add(c);
        return c;
    }

    /// <summary>Water: a volume tagged for the respawn, from below the surface down to the bed.</summary>
    public static BoxCollider Water(CityMap map, Transform parent, string name, float x0, float x1, float z0, float z1, float bed)
    {
        var top = CityLayout.WaterLevel - 0.3f;
        var o = new SceneObject(name, parent) { Tag = CityMap.WaterTag, Layer = WaterLayer };
        o.Transform.Position = new Vector3((x0 + x1) * 0.5f, (top + bed) * 0.5f, (z0 + z1) * 0.5f);
        var c = o.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(x1 - x0, top - bed, z1 - z0);
        });
        map.WaterVolumes.Add(c);
        return c;
    }

    /// <summary>A visible surface of water on the water layer, drawn on its own (it is never batched with land).</summary>
    public static void Surface(Transform parent, string name, float x0, float x1, float z0, float z1, Color color)
    {
        var o = new SceneObject(name, parent) { Layer = WaterLayer };
        o.Transform.Position = new Vector3((x0 + x1) * 0.5f, CityLayout.WaterLevel, (z0 + z1) * 0.5f);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Plane(x1 - x0, z1 - z0);
            r.Material = Materials.Flat;
            r.Tint = color;
        });
    }

    private static int WaterLayer => Math.Max(0, Layers.Of("Water"));
}
