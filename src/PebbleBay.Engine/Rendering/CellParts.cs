using System.Numerics;

namespace PebbleBay.Engine.Rendering;

/// <summary>
/// The pieces a renderer gives the static batcher: the whole renderer in the cell of its centre, or,
/// when it is wider than a cell, one slice per cell its triangles' centres fall in. The far mesh is
/// cut along the same lines, so each slice keeps the far version of the same ground.
/// </summary>
internal static class CellParts
{
    public static IEnumerable<StaticBatcher.Part> Of(MeshRenderer r, float cellSize)
    {
        var near = r.Mesh!;
        var bounds = r.WorldBounds;
        var size = bounds.Size;
        if (cellSize <= 0f || (size.X <= cellSize && size.Z <= cellSize))
        {
            return [new StaticBatcher.Part(r, near, r.FarMesh, StaticBatcher.CellOf(bounds.Center, cellSize))];
        }

        var world = r.Transform.WorldMatrix;
        var nearCells = Split(near, world, cellSize);
        var farCells = r.FarMesh is { } far ? Split(far, world, cellSize) : null;
        if (farCells is not null)
        {
            // Far triangles over ground the near mesh leaves empty join the nearest slice that has some.
            foreach (var cell in farCells.Keys.Where(c => !nearCells.ContainsKey(c)).ToList())
            {
                var into = Nearest(nearCells.Keys, cell);
                farCells.TryGetValue(into, out var list);
                farCells[into] = [.. list ?? [], .. farCells[cell]];
                farCells.Remove(cell);
            }
        }

        var parts = new List<StaticBatcher.Part>(nearCells.Count);
        foreach (var (cell, triangles) in nearCells)
        {
            Mesh? farSlice = null;
            if (r.FarMesh is { } farMesh)
            {
                farSlice = Slice(farMesh, farCells!.TryGetValue(cell, out var ft) ? ft : []);
            }

            parts.Add(new StaticBatcher.Part(r, Slice(near, triangles), farSlice, cell));
        }

        return parts;
    }

    /// <summary>
    /// Where the triangles wider than a cell go (a ground slab, a long kerb): together, so that they do
    /// not stretch the bounds of a cell's merged mesh and keep it from being culled or drawn far.
    /// </summary>
    public static readonly (int X, int Z) Wide = (int.MinValue, int.MinValue);

    /// <summary>The cell of <paramref name="cells"/> nearest <paramref name="cell"/>; wide triangles go with the wide ones, or the first cell.</summary>
    private static (int X, int Z) Nearest(IEnumerable<(int X, int Z)> cells, (int X, int Z) cell)
    {
        var best = cells.First();
        var bestDistance = long.MaxValue;
        foreach (var c in cells)
        {
            if (cell == Wide || c == Wide)
            {
                if (cell == Wide && c == Wide)
                {
                    return c;
                }

                continue;
            }

            var dx = (long)c.X - cell.X;
            var dz = (long)c.Z - cell.Z;
            if ((dx * dx) + (dz * dz) < bestDistance)
            {
                bestDistance = (dx * dx) + (dz * dz);
                best = c;
            }
        }

        return best;
    }

    /// <summary>The triangles of <paramref name="mesh"/> by the cell their centre falls in (or <see cref="Wide"/>), in first-seen order.</summary>
    private static Dictionary<(int X, int Z), List<int>> Split(Mesh mesh, in Matrix4x4 world, float cellSize)
    {
        var cells = new Dictionary<(int X, int Z), List<int>>();
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length / 3; t++)
        {
            var a = Vector3.Transform(p[idx[t * 3]], world);
            var b = Vector3.Transform(p[idx[(t * 3) + 1]], world);
            var c = Vector3.Transform(p[idx[(t * 3) + 2]], world);
            var extent = Vector3.Max(a, Vector3.Max(b, c)) - Vector3.Min(a, Vector3.Min(b, c));
            var cell = extent.X > cellSize || extent.Z > cellSize ? Wide : StaticBatcher.CellOf((a + b + c) / 3f, cellSize);
            if (!cells.TryGetValue(cell, out var list))
            {
                list = [];
                cells.Add(cell, list);
            }

            list.Add(t);
        }

        return cells;
    }

    /// <summary>A mesh of the given triangles of <paramref name="mesh"/>, each vertex kept once with its normal, UV and colour.</summary>
    private static Mesh Slice(Mesh mesh, List<int> triangles)
    {
        var map = new Dictionary<int, int>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = mesh.Uvs is null ? null : new List<Vector2>();
        var colors = mesh.Colors is null ? null : new List<Color>();
        var indices = new int[triangles.Count * 3];
        var at = 0;
        foreach (var t in triangles)
        {
            for (var k = 0; k < 3; k++)
            {
                var v = mesh.Indices[(t * 3) + k];
                if (!map.TryGetValue(v, out var slot))
                {
                    slot = positions.Count;
                    map.Add(v, slot);
                    positions.Add(mesh.Positions[v]);
                    normals.Add(mesh.Normals[v]);
                    uvs?.Add(v < mesh.Uvs!.Length ? mesh.Uvs[v] : Vector2.Zero);
                    colors?.Add(mesh.Colors![v]);
                }

                indices[at++] = slot;
            }
        }

        return new Mesh(mesh.Name, [.. positions], [.. normals], indices, uvs is null ? null : [.. uvs], colors is null ? null : [.. colors]);
    }
}
