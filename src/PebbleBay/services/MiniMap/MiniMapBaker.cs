/*
 * Rasterises meshes on the CPU into a square top-down height map, with a colour kept beside each
 * height. Bake picks renderers through Paints, and Paint projects their triangles to pixel space
 * for Fill, which keeps the highest surface at each pixel. Finish runs after the last triangle,
 * because its outlines compare finished heights of neighbouring pixels. The two flat arrays made
 * in Bake are the shared state, indexed row times width plus column, with row 0 at the north edge.
 */
using System.Numerics;

namespace PebbleBay.Services.MiniMap;

/// <summary>
/// Paints the map once: the top surfaces of the static renderers, seen straight down, highest wins.
/// Bodies (cars, props), the UI and layers outside the culling mask are left out; water takes the map's water colour.
/// </summary>
public static class MiniMapBaker
{
    /// <summary>The layer whose surfaces paint as water.</summary>
    public const string WaterLayerName = "Water";

    /// <summary>
    /// Least vertical share of a triangle's unit normal that still paints: 0.3 drops surfaces
    /// steeper than about 72 degrees from level.
    /// </summary>
    private const float WallSlope = 0.3f;
    private const float OutlineShade = 0.62f;

    public static Texture Bake(IReadOnlyList<Renderer> renderers, MiniMapArea area, Transform? leaveOut = null, int cullingMask = Layers.All)
    {
        var n = area.Pixels;
        var heights = new float[n * n];
        var colors = new Color[n * n];
        // Negative infinity marks a pixel nothing has painted. Any real height beats it, even one
        // below zero, and Finish and Lower test for it.
        Array.Fill(heights, float.NegativeInfinity);
        var water = Layers.Of(WaterLayerName);
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is MeshRenderer { IsActiveAndEnabled: true, Mesh: { } mesh } mr && (cullingMask & (1 << mr.SceneObject.Layer)) != 0 && Paints(mr, area, leaveOut))
            {
                var tint = (mr.Material?.Color ?? Color.White) * mr.Tint;
                // Water skips vertex colours too, so they cannot shade the map's water colour.
                Paint(mesh, mr.WorldMatrix, mr.SceneObject.Layer == water ? area.Water : tint, mr.SceneObject.Layer != water, area, heights, colors);
            }
        }

        var texture = new Texture(n, n, null, "MiniMap");
        Finish(texture, heights, colors, area);
        return texture;
    }

    private static bool Paints(MeshRenderer mr, MiniMapArea area, Transform? leaveOut)
    {
        var obj = mr.SceneObject;
        if (obj.Layer == Layers.Ui || (leaveOut is not null && (obj.Transform == leaveOut || obj.Transform.IsChildOf(leaveOut))))
        {
            return false;
        }

        if (obj.GetComponentInParent<RigidBody>() is not null)
        {
            return false;
        }

        var b = mr.WorldBounds;
        var size = b.Size;
        // Both axes must be small: a wall 0.2 wide and 30 long stays.
        if (size.X < area.MinFootprint && size.Z < area.MinFootprint)
        {
            return false;
        }

        // Overlap is enough here. Paint checks height again for each triangle, and Fill clips at
        // the map's border.
        return b.Max.Y >= area.MinHeight && b.Min.Y <= area.MaxHeight
            && b.Max.X >= area.West && b.Min.X <= area.West + area.Size
            && b.Max.Z >= area.South && b.Min.Z <= area.South + area.Size;
    }

    private static void Paint(Mesh mesh, Matrix4x4 world, Color color, bool useVertexColors, MiniMapArea area, float[] heights, Color[] colors)
    {
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        var vertexColors = useVertexColors ? mesh.Colors : null;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var a = Vector3.Transform(positions[indices[t]], world);
            var b = Vector3.Transform(positions[indices[t + 1]], world);
            var c = Vector3.Transform(positions[indices[t + 2]], world);
            var normal = Vector3.Cross(b - a, c - a);
            var length = normal.Length();
            // The cross product's length scales both sides, which saves normalising and drops
            // triangles without area. The absolute value lets either winding paint.
            if (length <= 0f || MathF.Abs(normal.Y) < WallSlope * length)
            {
                continue;
            }

            // The mean height decides for the whole triangle: corners at 190, 190 and 250 average
            // 210, so a maximum of 200 drops it.
            var y = (a.Y + b.Y + c.Y) / 3f;
            if (y < area.MinHeight || y > area.MaxHeight)
            {
                continue;
            }

            var paint = color;
            if (vertexColors is not null)
            {
                // One averaged colour fills the triangle; nothing is blended across its pixels.
                var avg = (vertexColors[indices[t]].ToVector4() + vertexColors[indices[t + 1]].ToVector4() + vertexColors[indices[t + 2]].ToVector4()) / 3f;
                paint *= new Color(avg.X, avg.Y, avg.Z, avg.W);
            }

            Fill(ToPixels(a, area), ToPixels(b, area), ToPixels(c, area), paint, area.Pixels, heights, colors);
        }
    }

    /// <summary>Column and row (from the top) as floats; the height rides along in Z.</summary>
    private static Vector3 ToPixels(Vector3 world, MiniMapArea area) =>
        new((world.X - area.West) / area.Size * area.Pixels, (1f - ((world.Z - area.South) / area.Size)) * area.Pixels, world.Y);

    private static void Fill(Vector3 a, Vector3 b, Vector3 c, Color color, int n, float[] heights, Color[] colors)
    {
        var area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-6f)
        {
            return;
        }

        // The bounding box is clamped to the texture, which keeps the array index in range. A
        // triangle wholly off the map gives an empty range, and the loops do not run.
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var x1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var y1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        // Dividing by the signed area makes inside weights positive for both windings.
        var inverse = 1f / area;
        for (var py = y0; py <= y1; py++)
        {
            var sy = py + 0.5f;
            for (var px = x0; px <= x1; px++)
            {
                var sx = px + 0.5f;

                // Weights of a, b and c; all of one sign inside, whichever way the triangle winds.
                var wa = Edge(b, c, sx, sy) * inverse;
                var wb = Edge(c, a, sx, sy) * inverse;
                var wc = 1f - wa - wb;
                if (wa < 0f || wb < 0f || wc < 0f)
                {
                    continue;
                }

                var h = (wa * a.Z) + (wb * b.Z) + (wc * c.Z);
                var at = (py * n) + px;
                // Strictly higher, so at equal heights the surface painted first stays.
                if (h > heights[at])
                {
                    heights[at] = h;
                    colors[at] = color;
                }
            }
        }
    }

    /// <summary>
    /// Twice the signed area of the triangle from, to and (x, y), zero on the line: (0,0), (4,0)
    /// and (0,3) give 12.
    /// </summary>
    private static float Edge(Vector3 from, Vector3 to, float x, float y) => ((to.X - from.X) * (y - from.Y)) - ((to.Y - from.Y) * (x - from.X));

    private static void Finish(Texture texture, float[] heights, Color[] colors, MiniMapArea area)
    {
        var n = area.Pixels;
        var pixels = texture.Pixels;
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var at = (y * n) + x;
                var h = heights[at];
                var c = float.IsNegativeInfinity(h) ? area.Ground : colors[at];

                // A pixel at the edge of something higher than a neighbour gets a darker rim.
                if (!float.IsNegativeInfinity(h) && (Lower(heights, n, x + 1, y, h, area.OutlineStep) || Lower(heights, n, x, y + 1, h, area.OutlineStep)
                    || Lower(heights, n, x - 1, y, h, area.OutlineStep) || Lower(heights, n, x, y - 1, h, area.OutlineStep)))
                {
                    c *= OutlineShade;
                }

                var p = at * 4;
                pixels[p] = c.R8;
                pixels[p + 1] = c.G8;
                pixels[p + 2] = c.B8;
                pixels[p + 3] = 255;
            }
        }

        texture.MarkChanged();
    }

    private static bool Lower(float[] heights, int n, int x, int y, float h, float step)
    {
        // As unsigned, -1 becomes a huge number, so one comparison catches both ends. The map's
        // border therefore draws no rim.
        if ((uint)x >= (uint)n || (uint)y >= (uint)n)
        {
            return false;
        }

        // Unpainted ground draws no rim: only steps between painted surfaces do.
        var other = heights[(y * n) + x];
        // Only the higher side darkens: with a step of 1, a roof at 6 beside a street at 0 gets
        // the rim, while the street sees -6.
        return !float.IsNegativeInfinity(other) && h - other > step;
    }
}
