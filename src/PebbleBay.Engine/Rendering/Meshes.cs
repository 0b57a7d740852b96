using System.Collections.Concurrent;
using System.Numerics;

namespace PebbleBay.Engine.Rendering;

/// <summary>
/// Low-poly meshes made in code, centred on the origin unless said otherwise, with flat normals and
/// clockwise front faces. The same parameters give the same shared mesh, so renderers batch.
/// A colour, when given, is stored as vertex colours.
/// </summary>
public static partial class Meshes
{
    private static readonly ConcurrentDictionary<Key, Mesh> Cache = new();

    /// <summary>A box of the given full size.</summary>
    public static Mesh Box(Vector3 size, Color? color = null) =>
        Get(new Key(Shape.Box, size, default, 0, color, null), static k => BuildBox(k.A, k.First));

    public static Mesh Box(float size = 1f, Color? color = null) => Box(new Vector3(size), color);

    /// <summary>A flat square facing +Y at y = 0.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, Color? color = null) =>
        Get(new Key(Shape.Plane, new Vector3(width, 0f, depth), default, 0, color, null), static k =>
        {
            var b = new MeshBuilder();
            var hx = k.A.X * 0.5f;
            var hz = k.A.Z * 0.5f;
            b.AddQuadFacing(new(-hx, 0f, -hz), new(-hx, 0f, hz), new(hx, 0f, hz), new(hx, 0f, -hz), Axes.Up, k.First);
            return b.Build("Plane");
        });

    /// <summary>A slope standing on y = 0: 0 high at -Z, <paramref name="height"/> high at +Z.</summary>
    public static Mesh Ramp(float width, float height, float length, Color? color = null) =>
        Get(new Key(Shape.Ramp, new Vector3(width, height, length), default, 0, color, null), static k =>
        {
            var (hx, h, hz) = (k.A.X * 0.5f, k.A.Y, k.A.Z * 0.5f);
            Vector3[] section = [new(0f, 0f, -hz), new(0f, 0f, hz), new(0f, h, hz)];
            return Prism("Ramp", section, hx, new Vector3(0f, h / 3f, hz / 3f), k.First);
        });

    /// <summary>A roof-like prism along Z: a triangle of the given width and height (apex on top) standing on y = 0.</summary>
    public static Mesh Wedge(float width, float height, float length, Color? color = null) =>
        Get(new Key(Shape.Wedge, new Vector3(width, height, length), default, 0, color, null), static k =>
        {
            var (hx, h, hz) = (k.A.X * 0.5f, k.A.Y, k.A.Z * 0.5f);
            var b = new MeshBuilder();
            var centre = new Vector3(0f, h / 3f, 0f);
            Vector3 l0 = new(-hx, 0f, -hz), r0 = new(hx, 0f, -hz), t0 = new(0f, h, -hz);
            Vector3 l1 = new(-hx, 0f, hz), r1 = new(hx, 0f, hz), t1 = new(0f, h, hz);
            b.AddTriangleFacing(l0, r0, t0, -Vector3.UnitZ, k.First);
            b.AddTriangleFacing(l1, r1, t1, Vector3.UnitZ, k.First);
            Side(b, l0, r0, r1, l1, centre, k.First);
            Side(b, r0, t0, t1, r1, centre, k.First);
            Side(b, t0, l0, l1, t1, centre, k.First);
            return b.Build("Wedge");
        });

    /// <summary>How many distinct meshes have been made.</summary>
    public static int CachedCount => Cache.Count;

    private static Mesh Get(Key key, Func<Key, Mesh> build) => Cache.GetOrAdd(key, build);

    private static Mesh BuildBox(Vector3 size, Color? color)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, Axes.Up, Vector3.UnitZ];
        for (var i = 0; i < 3; i++)
        {
            var n = axes[i];
            var u = axes[(i + 1) % 3];
            var v = axes[(i + 2) % 3];
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var c = n * sign * Vector3.Dot(h, n);
                var du = u * Vector3.Dot(h, u);
                var dv = v * Vector3.Dot(h, v);
                b.AddQuadFacing(c - du - dv, c - du + dv, c + du + dv, c + du - dv, n * sign, color);
            }
        }

        return b.Build("Box");
    }

    /// <summary>A side face of a convex shape, turned away from its centre.</summary>
    private static void Side(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 centre, Color? color) =>
        b.AddQuadFacing(p0, p1, p2, p3, ((p0 + p1 + p2 + p3) * 0.25f) - centre, color);

    /// <summary>A convex cross-section in the YZ plane pushed out to x = ±halfWidth.</summary>
    private static Mesh Prism(string name, ReadOnlySpan<Vector3> section, float halfWidth, Vector3 centre, Color? color)
    {
        var b = new MeshBuilder();
        var dx = new Vector3(halfWidth, 0f, 0f);
        b.AddTriangleFacing(section[0] - dx, section[1] - dx, section[2] - dx, -Vector3.UnitX, color);
        b.AddTriangleFacing(section[0] + dx, section[1] + dx, section[2] + dx, Vector3.UnitX, color);
        for (var i = 0; i < section.Length; i++)
        {
            var p = section[i];
            var q = section[(i + 1) % section.Length];
            Side(b, p - dx, q - dx, q + dx, p + dx, centre, color);
        }

        return b.Build(name);
    }

    private enum Shape
    {
        Box,
        Plane,
        Ramp,
        Wedge,
        RoundedBox,
        Cylinder,
        Cone,
        Sphere,
        Wheel,
    }

    private readonly record struct Key(Shape Shape, Vector3 A, Vector3 B, int Segments, Color? First, Color? Second);
}
