/*
 * Turns a mesh's triangles into static collision pieces. Assigning a mesh reports a shape change,
 * and when the pieces are next collected AddPieces bakes the scale into the vertices and adds one
 * zero-volume piece for each shape built from them.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PebbleBay.Engine.Physics;

/// <summary>
/// Static ground or walls from a mesh's triangles, solid on their front side. It never joins a rigid body.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            ShapeChanged();
        }
    }

    internal override bool StaticOnly => true;

    internal override void AddPieces(Vector3 scale, List<ShapePiece> into)
    {
        if (mesh is null || mesh.TriangleCount == 0)
        {
            return;
        }

        var positions = mesh.Positions;
        var indices = mesh.Indices;
        var triangles = new JTriangle[mesh.TriangleCount];
        for (var t = 0; t < triangles.Length; t++)
        {
            // Three indices make one triangle, so triangle 2 reads indices 6, 7 and 8.
            triangles[t] = new JTriangle(positions[indices[3 * t]] * scale, positions[indices[(3 * t) + 1]] * scale, positions[indices[(3 * t) + 2]] * scale);
        }

        // Degenerate triangles are dropped here, so there can be fewer shapes than triangles.
        var triangleMesh = new TriangleMesh(triangles, ignoreDegenerated: true);
        foreach (var shape in TriangleShape.CreateAllShapes(triangleMesh))
        {
            into.Add(new ShapePiece(shape, Vector3.Zero, Quaternion.Identity, 0f));
        }
    }
}
