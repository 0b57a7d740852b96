using System.Numerics;

namespace PebbleBay.Engine;

/// <summary>Draws a mesh with a material at its object's pose.</summary>
public sealed class MeshRenderer : Renderer
{
    private Bounds worldBounds;
    private long boundsVersion = -1;
    private Mesh? boundsMesh;

    public Mesh? Mesh { get; set; }

    public Matrix4x4 WorldMatrix => Transform.WorldMatrix;

    public override Bounds WorldBounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null)
            {
                return new Bounds(Transform.Position, Transform.Position);
            }

            var version = Transform.Version;
            if (version != boundsVersion || !ReferenceEquals(mesh, boundsMesh))
            {
                worldBounds = mesh.Bounds.Transformed(Transform.WorldMatrix);
                boundsVersion = version;
                boundsMesh = mesh;
            }

            return worldBounds;
        }
    }
}
