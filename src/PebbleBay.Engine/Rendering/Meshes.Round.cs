/*
 * Builds faceted round meshes (cylinder, cone, ball, rounded box, wheel) centred on the origin.
 * Each public method first brings its parameters into range and packs them into a Key, then Get
 * returns the mesh cached under that key or runs the builder. Builders read nothing but the key,
 * so a parameter left out of it could not affect the mesh. They compute corners with Around,
 * OnSphere or Round and pass each face to a MeshBuilder with an outward direction, which settles
 * the winding, so corners need only run in order around the edge.
 */
using System.Numerics;

namespace PebbleBay.Engine.Rendering;

public static partial class Meshes
{
    /// <summary>An upright cylinder (axis Y) of the given full height, with flat facets.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 12, Color? color = null) =>
        Get(new Key(Shape.Cylinder, new Vector3(radius, height, 0f), default, Math.Max(segments, 3), color, null), static k =>
        {
            var b = new MeshBuilder();
            Drum(b, Axes.Up, k.A.X, k.A.Y, k.Segments, k.First, k.First);
            return b.Build("Cylinder");
        });

    /// <summary>A cone with its base at y = -height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 12, Color? color = null) =>
        Get(new Key(Shape.Cone, new Vector3(radius, height, 0f), default, Math.Max(segments, 3), color, null), static k =>
        {
            var b = new MeshBuilder();
            var (r, hh, n) = (k.A.X, k.A.Y * 0.5f, k.Segments);
            var tip = new Vector3(0f, hh, 0f);
            var baseCentre = new Vector3(0f, -hh, 0f);
            var rim = new Vector3[n];
            for (var i = 0; i < n; i++)
            {
                var p = Around(Axes.Up, i, n, r) - (Axes.Up * hh);
                var q = Around(Axes.Up, i + 1, n, r) - (Axes.Up * hh);
                // The outward hint is the horizontal direction from the base centre to the middle
                // of this rim edge.
                b.AddTriangleFacing(p, q, tip, ((p + q) * 0.5f) - baseCentre, k.First);
                rim[i] = p;
            }

            b.AddPolygonFacing(rim, -Axes.Up, k.First);

            return b.Build("Cone");
        });

    /// <summary>A faceted ball: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 12, int rings = 8, Color? color = null) =>
        Get(new Key(Shape.Sphere, new Vector3(radius, 0f, 0f), default, (Math.Max(segments, 3) * 1000) + Math.Max(rings, 2), color, null), static k =>
        {
            var b = new MeshBuilder();
            // Segments holds both counts: 12 around and 8 rings arrive as 12008 and split into 12
            // and 8. The split relies on rings staying below 1000.
            var (r, n, m) = (k.A.X, k.Segments / 1000, k.Segments % 1000);
            for (var j = 0; j < m; j++)
            {
                for (var i = 0; i < n; i++)
                {
                    var a = OnSphere(r, i, j, n, m);
                    var c = OnSphere(r, i + 1, j + 1, n, m);
                    // At the poles two corners coincide, so AddQuadFacing drops the empty half and
                    // leaves one triangle.
                    b.AddQuadFacing(a, OnSphere(r, i + 1, j, n, m), c, OnSphere(r, i, j + 1, n, m), (a + c) * 0.5f, k.First);
                }
            }

            return b.Build("Sphere");
        });

    /// <summary>A box of the given full size with its edges rounded by <paramref name="radius"/>, in a few facets per edge.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 2, Color? color = null)
    {
        // Limiting the radius to half the shortest side keeps the inner core from going negative:
        // size (4, 2, 1) with radius 0.8 gives 0.5. Clamping before the key is made lets all
        // larger radii share that mesh. A negative side makes Math.Clamp throw.
        var r = Math.Clamp(radius, 0f, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.5f);
        return Get(new Key(Shape.RoundedBox, size, new Vector3(r, 0f, 0f), Math.Max(segments, 1), color, null), static k =>
            BuildRoundedBox(k.A * 0.5f, k.B.X, k.Segments, k.First));
    }

    /// <summary>
    /// A wheel rolling about X: a faceted tyre of <paramref name="tyreColor"/> and, set in on both
    /// sides, a rim of <paramref name="rimColor"/> out to <paramref name="rimRadius"/>.
    /// </summary>
    public static Mesh Wheel(float radius, float width, float rimRadius, int segments, Color tyreColor, Color rimColor)
    {
        var rim = Math.Clamp(rimRadius, 0f, radius);
        // Both colours are required parameters here, so the nullable key fields hold values when
        // the builder unwraps them.
        return Get(new Key(Shape.Wheel, new Vector3(radius, width, rim), default, Math.Max(segments, 3), tyreColor, rimColor), static k =>
            BuildWheel(k.A.X, k.A.Y, k.A.Z, k.Segments, k.First!.Value, k.Second!.Value));
    }

    /// <summary>
    /// Corner i of n on a circle about X when the axis is UnitX, and about Y for any other axis.
    /// The modulo makes corner n exactly equal corner 0, so the last facet closes without a crack.
    /// </summary>
    private static Vector3 Around(Vector3 axis, int i, int n, float r)
    {
        var angle = MathF.Tau * (i % n) / n;
        var (s, c) = MathF.SinCos(angle);
        return axis == Vector3.UnitX ? new Vector3(0f, c * r, s * r) : new Vector3(s * r, 0f, c * r);
    }

    /// <summary>
    /// Row j runs from the +Y pole (j = 0) to the -Y pole (j = m), and column i wraps at n so the
    /// seam closes exactly.
    /// </summary>
    private static Vector3 OnSphere(float r, int i, int j, int n, int m)
    {
        var lat = MathF.PI * j / m;
        var (sinLat, cosLat) = MathF.SinCos(lat);
        var (sinLon, cosLon) = MathF.SinCos(MathF.Tau * (i % n) / n);
        return new Vector3(sinLat * sinLon * r, cosLat * r, sinLat * cosLon * r);
    }

    /// <summary>A closed faceted cylinder along <paramref name="axis"/> (X or Y), centred on the origin.</summary>
    private static void Drum(MeshBuilder b, Vector3 axis, float r, float length, int n, Color? side, Color? caps)
    {
        var h = axis * (length * 0.5f);
        var top = new Vector3[n];
        var bottom = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var p = Around(axis, i, n, r);
            var q = Around(axis, i + 1, n, r);
            // The edge midpoint serves as the outward direction; it needs at least 3 segments,
            // since with 2 the opposite corners would cancel to zero.
            b.AddQuadFacing(p - h, q - h, q + h, p + h, (p + q) * 0.5f, side);
            top[i] = p + h;
            bottom[i] = p - h;
        }

        // Each cap is one flat face: its corners are shared, with no centre vertex.
        b.AddPolygonFacing(top, axis, caps);
        // Both caps were collected in the same turning direction, so AddPolygonFacing reverses one
        // of them.
        b.AddPolygonFacing(bottom, -axis, caps);
    }

    private static Mesh BuildWheel(float radius, float width, float rimRadius, int n, Color tyre, Color rim)
    {
        var b = new MeshBuilder();
        var hw = width * 0.5f;
        // At most 15% of the width is sunk from each side, so the two rim discs cannot meet:
        // radius 0.4 and width 0.2 give 0.03, placing them at x = ±0.07.
        var inset = MathF.Min(width * 0.15f, radius * 0.1f);
        var x = Vector3.UnitX;
        var hubs = new[] { new Vector3[n], new Vector3[n] };
        for (var i = 0; i < n; i++)
        {
            var p = Around(x, i, n, radius);
            var q = Around(x, i + 1, n, radius);
            var pi = Around(x, i, n, rimRadius);
            var qi = Around(x, i + 1, n, rimRadius);
            var mid = (p + q) * 0.5f;
            b.AddQuadFacing(p - (x * hw), q - (x * hw), q + (x * hw), p + (x * hw), mid, tyre);
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var face = x * (sign * hw);
                var sunk = x * (sign * (hw - inset));
                // When the rim reaches the full radius this ring has no area and is dropped; with
                // a rim radius of 0 it closes to triangles at the axle.
                b.AddQuadFacing(p + face, q + face, qi + face, pi + face, x * sign, tyre);

                // The tyre's inner wall down to the sunken rim faces the axle.
                b.AddQuadFacing(pi + face, qi + face, qi + sunk, pi + sunk, -(pi + qi), tyre);
                // Sign -1 maps to slot 0 and +1 to slot 1, matching the directions given to the
                // two discs below.
                hubs[(sign + 1) / 2][i] = pi + sunk;
            }
        }

        b.AddPolygonFacing(hubs[0], -x, rim);
        b.AddPolygonFacing(hubs[1], x, rim);

        return b.Build("Wheel");
    }

    /// <summary>
    /// Lays a grid over each of the six faces of the sharp box and moves its points onto the
    /// rounded surface. Neighbouring faces use the same steps along their common edge, so their
    /// borders meet.
    /// </summary>
    private static Mesh BuildRoundedBox(Vector3 h, float r, int segments, Color? color)
    {
        var b = new MeshBuilder();
        var inner = h - new Vector3(r);
        Span<Vector3> axes = [Vector3.UnitX, Axes.Up, Vector3.UnitZ];
        var steps = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            var n = axes[i];
            var u = axes[(i + 1) % 3];
            var v = axes[(i + 2) % 3];
            // The two lists must be separate because the loops below read both together; only the
            // second is reused from axis to axis.
            var us = Steps(Vector3.Dot(h, u), r, segments, []);
            var vs = Steps(Vector3.Dot(h, v), r, segments, steps);
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var c = n * (sign * Vector3.Dot(h, n));
                for (var a = 0; a + 1 < us.Count; a++)
                {
                    for (var d = 0; d + 1 < vs.Count; d++)
                    {
                        var p0 = Round(c + (u * us[a]) + (v * vs[d]), inner, r);
                        var p1 = Round(c + (u * us[a + 1]) + (v * vs[d]), inner, r);
                        var p2 = Round(c + (u * us[a + 1]) + (v * vs[d + 1]), inner, r);
                        var p3 = Round(c + (u * us[a]) + (v * vs[d + 1]), inner, r);
                        b.AddQuadFacing(p0, p1, p2, p3, (p0 + p1 + p2 + p3) * 0.25f, color);
                    }
                }
            }
        }

        return b.Build("RoundedBox");
    }

    /// <summary>
    /// Coordinates across one face of half-size <paramref name="half"/>: the flat middle, and
    /// <paramref name="segments"/> cells in each rounded band, spaced so the arcs come out even.
    /// </summary>
    private static List<float> Steps(float half, float r, int segments, List<float> into)
    {
        into.Clear();
        var flat = half - r;
        for (var k = segments; k >= 0; k--)
        {
            // A point r·tan(t) into the band ends up at angle t on the arc, so equal angles give
            // equal facets. Each face covers 45 degrees and its neighbour the rest, making 2 ×
            // segments facets per edge. Half 1, r 0.2 and 2 segments give -1, -0.883, -0.8, 0.8,
            // 0.883, 1.
            AddStep(into, -flat - (r * MathF.Tan(MathF.PI / 4f * k / segments)));
        }

        for (var k = 0; k <= segments; k++)
        {
            AddStep(into, flat + (r * MathF.Tan(MathF.PI / 4f * k / segments)));
        }

        return into;
    }

    /// <summary>
    /// Expects rising values and skips one that barely exceeds the last, which avoids empty cells
    /// when r is 0 or the flat middle vanishes. With r = 0 only -half and +half remain, one cell
    /// per face.
    /// </summary>
    private static void AddStep(List<float> steps, float value)
    {
        if (steps.Count == 0 || value - steps[^1] > 1e-5f)
        {
            steps.Add(value);
        }
    }

    /// <summary>A point on the box's surface moved onto the rounded surface.</summary>
    private static Vector3 Round(Vector3 p, Vector3 inner, float r)
    {
        if (r <= 0f)
        {
            return p;
        }

        // The nearest core point is the centre of the rounding. With half-size 1 and r 0.2, (1, 1,
        // 0) has core (0.8, 0.8, 0) and moves to about (0.941, 0.941, 0), while points over the
        // flat middle stay put.
        var core = Vector3.Clamp(p, -inner, inner);
        var off = p - core;
        return off.LengthSquared() > 1e-12f ? core + (Vector3.Normalize(off) * r) : p;
    }
}
