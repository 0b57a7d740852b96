using System.Numerics;
using PebbleBay.Content.Game;

namespace PebbleBay.Content.City;

/// <summary>
/// Gathers the parts of one piece of the town (a block of houses, a street's lamps) into a mesh of its
/// own, in a frame that can be moved and turned, so a few thousand parts make a few hundred objects
/// before the static batcher merges those. Lamps and lit windows go to a second, unlit mesh. Each
/// piece also has a far version without the parts marked near-only, which the renderer draws from
/// <see cref="FarDistance"/> on.
/// </summary>
internal sealed class PartKit
{
    /// <summary>Below the batcher's limit, so every piece can still be merged.</summary>
    private const int FlushAt = 60_000;

    private static readonly Mesh Cube = Meshes.Box(1f);

    private readonly MeshBuilder flat = new();
    private readonly MeshBuilder glow = new();
    private readonly MeshBuilder farFlat = new();
    private readonly MeshBuilder farGlow = new();
    private readonly Transform parent;
    private readonly string name;
    private bool farDiffers;

    public PartKit(Transform parent, string name)
    {
        this.parent = parent;
        this.name = name;
    }

    /// <summary>Where a piece of the town turns to its far version: past the street and the blocks beside it.</summary>
    public const float FarDistance = 110f;

    /// <summary>Which versions the next parts go into.</summary>
    public PartDetail Detail { get; set; }

    /// <summary>Parts are given in this frame; identity puts them in the parent's space.</summary>
    public Matrix4x4 Frame { get; set; } = Matrix4x4.Identity;

    /// <summary>Sets <see cref="Frame"/> to a place on the ground turned by <paramref name="yaw"/> degrees.</summary>
    public void At(Vector3 origin, float yaw = 0f) =>
        Frame = Matrix4x4.CreateRotationY(yaw * Euler.Deg2Rad) * Matrix4x4.CreateTranslation(origin);

    public void Box(Vector3 center, Vector3 size, Color color, bool lit = false) =>
        Add(Cube, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center), color, lit);

    public void Box(Vector3 center, Vector3 size, Quaternion rotation, Color color) =>
        Add(Cube, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center), color, false);

    public void Mesh(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color, bool lit = false) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color, lit);

    /// <summary>A flat rectangle facing <paramref name="normal"/> (an axis of the frame), for windows, doors and markings.</summary>
    public void Quad(Vector3 center, Vector2 size, Vector3 normal, Color color, bool lit = false)
    {
        var (u, v) = MathF.Abs(normal.Y) > 0.5f ? (Vector3.UnitX, Vector3.UnitZ)
            : MathF.Abs(normal.X) > 0.5f ? (Vector3.UnitZ, Axes.Up) : (Vector3.UnitX, Axes.Up);
        var du = u * (size.X * 0.5f);
        var dv = v * (size.Y * 0.5f);
        var f = Frame;
        var a = Vector3.Transform(center - du - dv, f);
        var b = Vector3.Transform(center - du + dv, f);
        var c = Vector3.Transform(center + du + dv, f);
        var d = Vector3.Transform(center + du - dv, f);
        var n = Vector3.TransformNormal(normal, f);
        if (Detail != PartDetail.FarOnly)
        {
            (lit ? glow : flat).AddQuadFacing(a, b, c, d, n, color);
        }

        if (Detail != PartDetail.NearOnly)
        {
            (lit ? farGlow : farFlat).AddQuadFacing(a, b, c, d, n, color);
        }

        Added(lit);
    }

    /// <summary>Makes the gathered meshes into objects under the parent and starts afresh.</summary>
    public void Emit()
    {
        Flush(false);
        Flush(true);
        farDiffers = false;
    }

    private void Add(Mesh mesh, in Matrix4x4 local, Color color, bool lit)
    {
        var world = local * Frame;
        if (Detail != PartDetail.FarOnly)
        {
            (lit ? glow : flat).Add(mesh, world, color);
        }

        if (Detail != PartDetail.NearOnly)
        {
            (lit ? farGlow : farFlat).Add(mesh, world, color);
        }

        Added(lit);
    }

    private void Added(bool lit)
    {
        farDiffers |= Detail != PartDetail.Both;
        var (near, far) = lit ? (glow, farGlow) : (flat, farFlat);
        if (near.VertexCount > FlushAt || far.VertexCount > FlushAt)
        {
            Flush(lit);
        }
    }

    /// <summary>The near mesh of one material as a piece, with its far version when that differs.</summary>
    private void Flush(bool lit)
    {
        var (near, far) = lit ? (glow, farGlow) : (flat, farFlat);
        if (near.VertexCount == 0)
        {
            far.Clear();
            return;
        }

        var mesh = near.Build(name);
        var farMesh = farDiffers ? far.Build(name + " far") : null;
        near.Clear();
        far.Clear();
        var piece = new SceneObject(name, parent);
        piece.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = lit ? Materials.Glow : Materials.Flat;
            r.FarMesh = farMesh;
            r.FarDistance = FarDistance;
        });
    }
}
