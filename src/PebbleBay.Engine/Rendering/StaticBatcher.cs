using System.Numerics;

namespace PebbleBay.Engine;

/// <summary>
/// Merges the mesh renderers under a root that never move into a few big meshes, one per material,
/// layer and (optionally) grid cell, so a city of thousands of parts costs a handful of draws.
/// </summary>
public static class StaticBatcher
{
    /// <summary>Raylib meshes index with 16 bits; a merged mesh stays below that many vertices.</summary>
    public const int MaxVertices = 65_535;

    /// <summary>
    /// Merges every enabled mesh renderer under <paramref name="root"/> (itself included, active
    /// objects only) into new child objects of the root and disables the originals. Tints become
    /// vertex colours. With <paramref name="cellSize"/> above 0 the parts are also split into square
    /// cells on the ground plane so that culling still drops what is out of view.
    /// </summary>
    /// <returns>The renderers of the merged meshes.</returns>
    public static List<MeshRenderer> Combine(SceneObject root, float cellSize = 0f)
    {
        var sources = root.GetComponentsInChildren<MeshRenderer>();
        var toRoot = Matrix4x4.Invert(root.Transform.WorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        var groups = new Dictionary<GroupKey, List<MeshRenderer>>();
        var order = new List<GroupKey>();
        foreach (var r in sources)
        {
            if (!r.IsActiveAndEnabled || r.Mesh is null)
            {
                continue;
            }

            var key = new GroupKey(r.Material, r.SceneObject.Layer, CellOf(r.WorldBounds.Center, cellSize));
            if (!groups.TryGetValue(key, out var list))
            {
                list = [];
                groups.Add(key, list);
                order.Add(key);
            }

            list.Add(r);
        }

        var made = new List<MeshRenderer>();
        foreach (var key in order)
        {
            var builder = new MeshBuilder();
            foreach (var r in groups[key])
            {
                var mesh = r.Mesh!;
                if (mesh.Positions.Length > MaxVertices)
                {
                    continue;
                }

                if (builder.VertexCount + mesh.Positions.Length > MaxVertices)
                {
                    made.Add(Emit(root, key, builder));
                    builder.Clear();
                }

                builder.AddTinted(mesh, r.Transform.WorldMatrix * toRoot, r.Tint);
                r.Enabled = false;
            }

            if (builder.VertexCount > 0)
            {
                made.Add(Emit(root, key, builder));
            }
        }

        return made;
    }

    private static (int X, int Z) CellOf(Vector3 p, float cellSize) =>
        cellSize > 0f ? ((int)MathF.Floor(p.X / cellSize), (int)MathF.Floor(p.Z / cellSize)) : (0, 0);

    private static MeshRenderer Emit(SceneObject root, GroupKey key, MeshBuilder builder)
    {
        var name = $"Combined {key.Material?.Name ?? "Default"}";
        var obj = new SceneObject(name, root.Transform) { Layer = key.Layer };
        var mesh = builder.Build(name);
        return obj.AddComponent<MeshRenderer>(mr =>
        {
            mr.Mesh = mesh;
            mr.Material = key.Material;
        });
    }

    private readonly record struct GroupKey(Material? Material, int Layer, (int X, int Z) Cell);
}
