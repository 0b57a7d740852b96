using System.Numerics;

namespace PebbleBay.Content.City;

/// <summary>
/// Meshes with smooth colours for the sea: vertices shared between triangles, each with its own
/// colour, and triangles turned to face the side they are seen from.
/// </summary>
internal sealed class WaterLook
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color> colors = [];
    private readonly List<int> indices = [];

    public int Vertex(Vector3 at, Vector3 normal, Color color)
    {
        positions.Add(at);
        normals.Add(normal);
        colors.Add(color);
        return positions.Count - 1;
    }

    /// <summary>A triangle whose front faces along <paramref name="facing"/>, whatever order its corners come in.</summary>
    public void Triangle(int a, int b, int c, Vector3 facing)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        indices.Add(a);
        if (Vector3.Dot(n, facing) >= 0f)
        {
            indices.Add(b);
            indices.Add(c);
        }
        else
        {
            indices.Add(c);
            indices.Add(b);
        }
    }

    public Mesh Build(string name) => new(name, [.. positions], [.. normals], [.. indices], colors: [.. colors]);
}
