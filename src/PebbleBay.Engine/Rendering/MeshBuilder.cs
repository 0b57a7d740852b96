using System.Numerics;

namespace PebbleBay.Engine.Rendering;

/// <summary>
/// Collects triangles into one mesh. Faces get flat normals from their winding (clockwise seen from
/// the front, left-handed); whole meshes can be added with a transform and a colour.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color> colors = [];
    private readonly List<int> indices = [];
    private bool anyColor;

    public int VertexCount => positions.Count;

    public int TriangleCount => indices.Count / 3;

    /// <summary>The front-face normal of a triangle wound clockwise seen from the front.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        var len = n.Length();
        return len > 1e-12f ? n / len : Axes.Up;
    }

    /// <summary>A triangle a, b, c clockwise seen from its front, with its own flat normal.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color? color = null)
    {
        var n = FaceNormal(a, b, c);
        var start = positions.Count;
        AddVertex(a, n, new Vector2(0f, 0f), color);
        AddVertex(b, n, new Vector2(0f, 1f), color);
        AddVertex(c, n, new Vector2(1f, 0f), color);
        indices.Add(start);
        indices.Add(start + 1);
        indices.Add(start + 2);
        return this;
    }

    /// <summary>A flat quad a, b, c, d in clockwise order seen from its front.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color? color = null)
    {
        var n = Vector3.Cross(b - a, c - a).LengthSquared() > 1e-12f ? FaceNormal(a, b, c) : FaceNormal(a, c, d);
        var start = positions.Count;
        AddVertex(a, n, new Vector2(0f, 0f), color);
        AddVertex(b, n, new Vector2(0f, 1f), color);
        AddVertex(c, n, new Vector2(1f, 1f), color);
        AddVertex(d, n, new Vector2(1f, 0f), color);
        indices.Add(start);
        indices.Add(start + 1);
        indices.Add(start + 2);
        indices.Add(start);
        indices.Add(start + 2);
        indices.Add(start + 3);
        return this;
    }

    /// <summary>Adds a whole mesh moved by <paramref name="transform"/>; a colour replaces its vertex colours.</summary>
    public MeshBuilder Add(Mesh mesh, in Matrix4x4 transform, Color? color = null) => Append(mesh, transform, color, Color.White);

    /// <summary>Adds a whole mesh moved by <paramref name="transform"/> with its vertex colours (white if none) times <paramref name="tint"/>.</summary>
    public MeshBuilder AddTinted(Mesh mesh, in Matrix4x4 transform, Color tint) => Append(mesh, transform, null, tint);

    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color? color = null) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    public MeshBuilder Add(Mesh mesh, Vector3 position, Color? color = null) => Add(mesh, Matrix4x4.CreateTranslation(position), color);

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        indices.Clear();
        anyColor = false;
    }

    /// <summary>The mesh so far; vertex colours are kept only when some part had a colour.</summary>
    public Mesh Build(string name) =>
        new(name, [.. positions], [.. normals], [.. indices], [.. uvs], anyColor ? [.. colors] : null);

    private MeshBuilder Append(Mesh mesh, in Matrix4x4 transform, Color? color, Color tint)
    {
        // Normals follow the inverse transpose so that scaled parts keep them at right angles.
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        var mirrored = transform.GetDeterminant() < 0f;
        if (color is not null || mesh.Colors is not null || tint != Color.White)
        {
            anyColor = true;
        }

        var start = positions.Count;
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Axes.Up;
            var c = color ?? (mesh.Colors is { } cs ? cs[i] * tint : tint);
            positions.Add(Vector3.Transform(mesh.Positions[i], transform));
            normals.Add(n);
            uvs.Add(mesh.Uvs is { } uv ? uv[i] : Vector2.Zero);
            colors.Add(c);
        }

        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            // A mirroring transform turns clockwise into anticlockwise; swap two corners back.
            indices.Add(start + idx[i]);
            indices.Add(start + idx[mirrored ? i + 2 : i + 1]);
            indices.Add(start + idx[mirrored ? i + 1 : i + 2]);
        }

        return this;
    }

    private void AddVertex(Vector3 p, Vector3 n, Vector2 uv, Color? color)
    {
        if (color is not null)
        {
            anyColor = true;
        }

        positions.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        colors.Add(color ?? Color.White);
    }
}
