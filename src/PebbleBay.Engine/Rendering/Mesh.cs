using System.Numerics;

namespace PebbleBay.Engine.Rendering;

/// <summary>
/// Triangles in the engine's left-handed space: indices wind clockwise seen from the front
/// (the side the normal points to). Meshes are shared by renderers; the backend uploads each once.
/// </summary>
public sealed class Mesh
{
    private static int lastId;

    /// <summary>Tells this one apart from every other, for caches that must not keep it alive.</summary>
    internal int Id { get; } = Interlocked.Increment(ref lastId);

    public Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices, Vector2[]? uvs = null, Color[]? colors = null)
    {
        if (normals.Length != positions.Length)
        {
            throw new ArgumentException("A normal is needed for each position.", nameof(normals));
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices come in threes.", nameof(indices));
        }

        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Uvs = uvs;
        Colors = colors;
        Bounds = Bounds.Of(positions);
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public int[] Indices { get; }

    public Vector2[]? Uvs { get; }

    /// <summary>Per-vertex colours multiplied with the material colour, when present.</summary>
    public Color[]? Colors { get; }

    public Bounds Bounds { get; }

    public int TriangleCount => Indices.Length / 3;
}
