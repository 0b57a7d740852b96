using System.Numerics;

namespace PebbleBay.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's pose.</summary>
public sealed class MeshRenderer : Renderer
{
    private Bounds worldBounds;
    private long boundsVersion = -1;
    private Mesh? boundsMesh;

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// A cheaper version drawn beyond <see cref="FarDistance"/> (scaled by the render settings' detail
    /// distance); null draws <see cref="Mesh"/> at every distance. A far mesh without triangles draws nothing there.
    /// </summary>
    public Mesh? FarMesh { get; set; }

    /// <summary>Distance from the eye to the nearest point of the renderer's bounds where the far mesh takes over.</summary>
    public float FarDistance { get; set; } = 100f;

    /// <summary>Whether the last view that drew this renderer chose the far mesh; the switch back needs a margin.</summary>
    internal bool ShowsFar { get; set; }

    /// <summary>Made by the static batcher: it never moves, so a camera standing still may keep its picture.</summary>
    public bool IsStatic { get; internal set; }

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
