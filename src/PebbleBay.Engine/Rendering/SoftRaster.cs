/*
 * Collects mesh triangles in world space and paints them into a texture on the CPU. Add
 * transforms, colours and orients each triangle and appends it to a list; Paint measures that list
 * along the view axes, scales it to fit, then shades, projects and fills triangle by triangle.
 * Fill and Resolve share a depth and a colour array at supersampled size, in which infinite depth
 * means that nothing was drawn. Paint leaves the list as it is, so one set of triangles can be
 * painted from several directions, and later Add calls extend it.
 */
using System.Numerics;

namespace PebbleBay.Engine.Rendering;

/// <summary>
/// A small CPU rasteriser for still pictures of meshes: flat-shaded triangles under one fixed light,
/// an orthographic view fitted to what was added, a depth buffer, a transparent background and
/// supersampled edges. It needs no GPU, so it works headless.
/// </summary>
public sealed class SoftRaster
{
    /// <summary>
    /// Ambient and Diffuse add up to 1.04, so a white face square to the light exceeds 1 and Paint
    /// has to cap it; a face turned away keeps 0.42 of its colour.
    /// </summary>
    private const float Ambient = 0.42f;
    private const float Diffuse = 0.62f;

    private readonly List<Triangle> triangles = [];

    /// <summary>Adds a mesh placed by <paramref name="model"/>, its colours multiplied by <paramref name="tint"/>; unlit meshes ignore the light.</summary>
    public void Add(Mesh mesh, in Matrix4x4 model, Color tint, bool unlit)
    {
        var p = mesh.Positions;
        var n = mesh.Normals;
        var c = mesh.Colors;
        var idx = mesh.Indices;
        // The inverse transpose keeps normals perpendicular to their surface under uneven scale. A
        // model that cannot be inverted, such as one flattened on an axis, falls back to its own
        // matrix.
        var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            var (i0, i1, i2) = (idx[i], idx[i + 1], idx[i + 2]);
            var a = Vector3.Transform(p[i0], model);
            var b = Vector3.Transform(p[i1], model);
            var d = Vector3.Transform(p[i2], model);
            var face = Vector3.Cross(b - a, d - a);
            // The cross product's length is twice the triangle's area. Slivers are dropped here
            // because normalising a zero vector would give NaN and spoil the shading.
            if (face.LengthSquared() < 1e-14f)
            {
                continue;
            }

            // The face normal, turned the way the mesh's own normals point.
            var normal = Vector3.Normalize(face);
            // Only the sign of the dot product is used, so the sum of the three normals needs
            // neither averaging nor normalising.
            var meshNormal = Vector3.TransformNormal(n[i0] + n[i1] + n[i2], normalMatrix);
            if (Vector3.Dot(normal, meshNormal) < 0f)
            {
                normal = -normal;
            }

            // One colour per triangle: the mean of its corners times the tint, or the tint alone
            // when the mesh has no colours.
            var colour = c is null ? tint : Average(c[i0], c[i1], c[i2]) * tint;
            triangles.Add(new Triangle(a, b, d, normal, colour, unlit));
        }
    }

    /// <summary>
    /// Draws everything added, seen from <paramref name="eye"/> (a direction from the subject toward the
    /// viewer), into a picture of the given size with a margin of <paramref name="margin"/> pixels.
    /// </summary>
    public Texture Paint(int width, int height, Vector3 eye, Vector3 towardLight, int margin, int supersample, string name)
    {
        // Forward points away from the viewer, so a smaller depth is nearer. The eye must be
        // neither zero nor parallel to Axes.Up, or normalising a zero vector fills the axes with
        // NaN.
        var forward = -Vector3.Normalize(eye);
        var right = Vector3.Normalize(Vector3.Cross(Axes.Up, forward));
        var up = Vector3.Cross(forward, right);
        var light = Vector3.Normalize(towardLight);

        var (w, h) = (width * supersample, height * supersample);
        var (min, max) = Extent(right, up);
        var span = max - min;
        // The tighter axis sets one scale for both, which keeps proportions. For a 100 by 100
        // picture with margin 10 and supersample 2, 160 of 200 samples are usable; a span of 4 by
        // 2 gives 40 and 80, so 40 is taken, and the offsets 20 and 60 centre the result. The 1e-3
        // floor avoids dividing by zero for a flat extent.
        var scale = MathF.Min((w - (2f * margin * supersample)) / MathF.Max(span.X, 1e-3f), (h - (2f * margin * supersample)) / MathF.Max(span.Y, 1e-3f));
        var offset = new Vector2((w - (span.X * scale)) * 0.5f, (h - (span.Y * scale)) * 0.5f);

        var depth = new float[w * h];
        Array.Fill(depth, float.PositiveInfinity);
        var colour = new Vector3[w * h];
        // Y is measured down from max.Y because texture rows run from the top.
        Vector3 Project(Vector3 v) => new(
            ((Vector3.Dot(v, right) - min.X) * scale) + offset.X,
            ((max.Y - Vector3.Dot(v, up)) * scale) + offset.Y,
            Vector3.Dot(v, forward));

        foreach (var t in triangles)
        {
            var shade = t.Unlit ? 1f : Ambient + (Diffuse * MathF.Max(0f, Vector3.Dot(t.Normal, light)));
            var rgb = new Vector3(t.Colour.R, t.Colour.G, t.Colour.B) * shade;
            // Only red, green and blue go on; the triangle's alpha is not used, and the picture's
            // alpha comes from coverage in Resolve.
            Fill(Project(t.A), Project(t.B), Project(t.C), Vector3.Min(rgb, Vector3.One), w, h, depth, colour);
        }

        return Resolve(width, height, supersample, depth, colour, name);
    }

    private static Color Average(Color a, Color b, Color c) =>
        new((a.R + b.R + c.R) / 3f, (a.G + b.G + c.G) / 3f, (a.B + b.B + c.B) / 3f, (a.A + b.A + c.A) / 3f);

    /// <summary>Fills one projected triangle where it is nearer than what is drawn.</summary>
    private static void Fill(Vector3 a, Vector3 b, Vector3 c, Vector3 rgb, int w, int h, float[] depth, Vector3[] colour)
    {
        // The sign of the area follows the winding. Dividing the edge values by it makes the
        // weights positive inside either way, so triangles are filled from both sides.
        var area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-6f)
        {
            return;
        }

        // The bounding box is clipped to the sample grid, which keeps the array indices in range;
        // a triangle wholly outside leaves an empty loop.
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));

        // The barycentric weights change by a fixed step per pixel along a row.
        var inv = 1f / area;
        var dax = (b.Y - c.Y) * inv;
        var dbx = (c.Y - a.Y) * inv;
        for (var y = y0; y <= y1; y++)
        {
            // Samples are taken at their centres, hence the half. Starting each row afresh keeps
            // the rounding error of the steps from building up over rows.
            var start = new Vector3(x0 + 0.5f, y + 0.5f, 0f);
            var wa = Edge(b, c, start) * inv;
            var wb = Edge(c, a, start) * inv;
            var row = y * w;
            for (var x = x0; x <= x1; x++, wa += dax, wb += dbx)
            {
                var wc = 1f - wa - wb;
                if (wa < 0f || wb < 0f || wc < 0f)
                {
                    continue;
                }

                // Plain linear interpolation of depth is exact because the view is orthographic.
                // At equal depth the triangle added first stays, as the test below is strict.
                var z = (wa * a.Z) + (wb * b.Z) + (wc * c.Z);
                var i = row + x;
                if (z < depth[i])
                {
                    depth[i] = z;
                    colour[i] = rgb;
                }
            }
        }
    }

    /// <summary>
    /// Twice the signed area of the triangle a, b, p, using X and Y only. For (0,0), (4,0), (0,4)
    /// it is 4 * 4 - 0 * 0 = 16.
    /// </summary>
    private static float Edge(Vector3 a, Vector3 b, Vector3 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

    /// <summary>Averages each block of samples into one pixel; uncovered samples are transparent.</summary>
    private static Texture Resolve(int width, int height, int s, float[] depth, Vector3[] colour, string name)
    {
        var texture = new Texture(width, height, null, name);
        var pixels = texture.Pixels;
        var w = width * s;
        var samples = s * s;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var sum = Vector3.Zero;
                var covered = 0;
                for (var sy = 0; sy < s; sy++)
                {
                    for (var sx = 0; sx < s; sx++)
                    {
                        // With width 4 and s = 2, w is 8; pixel (2, 1) with sx = 0 and sy = 1
                        // reads sample (2 + 1) * 8 + 4 + 0 = 28.
                        var i = (((y * s) + sy) * w) + (x * s) + sx;
                        if (!float.IsPositiveInfinity(depth[i]))
                        {
                            sum += colour[i];
                            covered++;
                        }
                    }
                }

                // The new texture's bytes start at zero, so a skipped pixel is already fully
                // transparent.
                if (covered == 0)
                {
                    continue;
                }

                // Dividing by the covered samples, not by all of them, keeps edge colours from
                // darkening; coverage goes into alpha instead. With s = 2 and 3 samples covered,
                // alpha is 0.75, stored as 191.
                var rgb = sum / covered;
                var o = ((y * width) + x) * 4;
                pixels[o] = ToByte(rgb.X);
                pixels[o + 1] = ToByte(rgb.Y);
                pixels[o + 2] = ToByte(rgb.Z);
                pixels[o + 3] = ToByte((float)covered / samples);
            }
        }

        texture.MarkChanged();
        return texture;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Bounds of all corners along the view axes. It must be given the same right and up that
    /// Project uses, or the picture would not fit.
    /// </summary>
    private (Vector2 Min, Vector2 Max) Extent(Vector3 right, Vector3 up)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var t in triangles)
        {
            foreach (var v in (ReadOnlySpan<Vector3>)[t.A, t.B, t.C])
            {
                var q = new Vector2(Vector3.Dot(v, right), Vector3.Dot(v, up));
                min = Vector2.Min(min, q);
                max = Vector2.Max(max, q);
            }
        }

        // Without triangles the bounds would still be infinite, so a unit square stands in and
        // Paint returns a transparent picture.
        return triangles.Count == 0 ? (Vector2.Zero, Vector2.One) : (min, max);
    }

    /// <summary>
    /// Corners are in world space; Normal has unit length and is already turned, and Colour already
    /// includes the tint.
    /// </summary>
    private readonly record struct Triangle(Vector3 A, Vector3 B, Vector3 C, Vector3 Normal, Color Colour, bool Unlit);
}
