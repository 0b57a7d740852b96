using System.Numerics;

namespace PebbleBay.Engine.Rendering;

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
    /// vertex colours; far meshes are merged alongside into the merged renderer's far mesh. With <paramref name="cellSize"/> above 0 the parts are also split into square
    /// cells on the ground plane so that culling still drops what is out of view; a part wider than a
    /// cell (a road network, a river, a range of hills) is cut between the cells its triangles lie in,
    /// so it is culled and turns to its far version cell by cell too.
    /// </summary>
    /// <returns>The renderers of the merged meshes.</returns>
    public static List<MeshRenderer> Combine(SceneObject root, float cellSize = 0f)
    {
        var sources = root.GetComponentsInChildren<MeshRenderer>();
        var toRoot = Matrix4x4.Invert(root.Transform.WorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        var groups = new Dictionary<GroupKey, List<Part>>();
        var order = new List<GroupKey>();
        foreach (var r in sources)
        {
            if (!r.IsActiveAndEnabled || r.Mesh is null || r.Mesh.Positions.Length > MaxVertices)
            {
                continue;
            }

            foreach (var part in CellParts.Of(r, cellSize))
            {
                var key = new GroupKey(r.Material, r.SceneObject.Layer, part.Cell);
                if (!groups.TryGetValue(key, out var list))
                {
                    list = [];
                    groups.Add(key, list);
                    order.Add(key);
                }

                list.Add(part);
            }
        }

        var made = new List<MeshRenderer>();
        foreach (var key in order)
        {
            var builder = new MeshBuilder();
            var far = new Far();
            foreach (var part in groups[key])
            {
                var r = part.Source;
                if (builder.VertexCount + part.Near.Positions.Length > MaxVertices)
                {
                    made.Add(Emit(root, key, builder, far));
                    builder.Clear();
                    far.Clear();
                }

                var toMerged = r.Transform.WorldMatrix * toRoot;
                builder.AddTinted(part.Near, toMerged, r.Tint);
                far.Add(part, toMerged);
                r.Enabled = false;
            }

            if (builder.VertexCount > 0)
            {
                made.Add(Emit(root, key, builder, far));
            }
        }

        return made;
    }

    internal static (int X, int Z) CellOf(Vector3 p, float cellSize) =>
        cellSize > 0f ? ((int)MathF.Floor(p.X / cellSize), (int)MathF.Floor(p.Z / cellSize)) : (0, 0);

    private static MeshRenderer Emit(SceneObject root, GroupKey key, MeshBuilder builder, Far far)
    {
        var name = $"Combined {key.Material?.Name ?? "Default"}";
        var obj = new SceneObject(name, root.Transform) { Layer = key.Layer };
        var mesh = builder.Build(name);
        var farMesh = far.Any ? far.Builder.Build(name + " far") : null;
        return obj.AddComponent<MeshRenderer>(mr =>
        {
            mr.Mesh = mesh;
            mr.Material = key.Material;
            mr.FarMesh = farMesh;
            mr.FarDistance = far.Distance;
            mr.IsStatic = true;
        });
    }

    /// <summary>
    /// The far version of a merged mesh: each part's far mesh, or the part itself where it has none.
    /// Kept only when some part had one; the nearest far distance of those parts is the merged one's.
    /// </summary>
    private sealed class Far
    {
        public MeshBuilder Builder { get; } = new();

        public bool Any { get; private set; }

        public float Distance { get; private set; } = float.MaxValue;

        public void Add(Part part, in Matrix4x4 toMerged)
        {
            var source = part.Source;
            if (part.Far is { } far)
            {
                Any = true;
                Distance = MathF.Min(Distance, source.FarDistance);
                Builder.AddTinted(far, toMerged, source.Tint);
            }
            else
            {
                Builder.AddTinted(part.Near, toMerged, source.Tint);
            }
        }

        public void Clear()
        {
            Builder.Clear();
            Any = false;
            Distance = float.MaxValue;
        }
    }

    private readonly record struct GroupKey(Material? Material, int Layer, (int X, int Z) Cell);

    /// <summary>What one renderer puts into one cell: its mesh (or a slice of it) and the far version to go with it.</summary>
    internal readonly record struct Part(MeshRenderer Source, Mesh Near, Mesh? Far, (int X, int Z) Cell);
}
