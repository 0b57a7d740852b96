using System.Numerics;

namespace PebbleBay.Engine.Rendering;

public sealed partial class MeshBuilder
{
    /// <summary>A triangle turned so that its front faces along <paramref name="outward"/>.</summary>
    public MeshBuilder AddTriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color? color = null) =>
        Vector3.Dot(Vector3.Cross(b - a, c - a), outward) >= 0f ? AddTriangle(a, b, c, color) : AddTriangle(a, c, b, color);

    /// <summary>
    /// A quad a, b, c, d (in order around its edge) turned to face <paramref name="outward"/>; a quad
    /// that is not flat becomes two triangles with their own normals. Zero-area parts are dropped.
    /// </summary>
    public MeshBuilder AddQuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color? color = null)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a), outward) < 0f)
        {
            (b, d) = (d, b);
        }

        var n1 = Vector3.Cross(b - a, c - a);
        var n2 = Vector3.Cross(c - a, d - a);
        var area1 = n1.LengthSquared() > 1e-14f;
        var area2 = n2.LengthSquared() > 1e-14f;
        if (area1 && area2 && Vector3.Dot(Vector3.Normalize(n1), Vector3.Normalize(n2)) > 0.99999f)
        {
            return AddQuad(a, b, c, d, color);
        }

        if (area1)
        {
            AddTriangle(a, b, c, color);
        }

        if (area2)
        {
            AddTriangle(a, c, d, color);
        }

        return this;
    }

    /// <summary>
    /// A flat convex polygon (corners in order around its edge) turned to face <paramref name="outward"/>,
    /// its corners shared by a fan of triangles: a disc of n corners costs n vertices and n - 2 triangles.
    /// </summary>
    public MeshBuilder AddPolygonFacing(ReadOnlySpan<Vector3> corners, Vector3 outward, Color? color = null)
    {
        var n = corners.Length;
        if (n < 3)
        {
            return this;
        }

        var area = Vector3.Zero;
        for (var i = 1; i + 1 < n; i++)
        {
            area += Vector3.Cross(corners[i] - corners[0], corners[i + 1] - corners[0]);
        }

        if (area.LengthSquared() <= 1e-14f)
        {
            return this;
        }

        var reversed = Vector3.Dot(area, outward) < 0f;
        var normal = Vector3.Normalize(reversed ? -area : area);
        var start = positions.Count;
        for (var i = 0; i < n; i++)
        {
            AddVertex(corners[reversed ? n - 1 - i : i], normal, Vector2.Zero, color);
        }

        for (var i = 1; i + 1 < n; i++)
        {
            indices.Add(start);
            indices.Add(start + i);
            indices.Add(start + i + 1);
        }

        return this;
    }
}
