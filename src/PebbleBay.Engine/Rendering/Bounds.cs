/*
 * Describes a box by its lowest and highest corners; Of builds one around points, and Transformed
 * sends the eight moved corners back through Of.
 */
using System.Numerics;

namespace PebbleBay.Engine.Rendering;

/// <summary>An axis-aligned box by its corners.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public Vector3 Extents => (Max - Min) * 0.5f;

    public static Bounds Of(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
        {
            // No points give a zero-sized box at the origin, not an error.
            return default;
        }

        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return new Bounds(min, max);
    }

    /// <summary>The box around this one after a transform (corners transformed, then boxed).</summary>
    public Bounds Transformed(in Matrix4x4 m)
    {
        // Eight corners are needed, because a rotation can make any of them the outermost. The
        // result may be looser than the turned shape: a cube from -1 to 1 turned 45 degrees about
        // Y reaches about 1.41 on X and Z.
        Span<Vector3> corners =
        [
            Vector3.Transform(new Vector3(Min.X, Min.Y, Min.Z), m),
            Vector3.Transform(new Vector3(Max.X, Min.Y, Min.Z), m),
            Vector3.Transform(new Vector3(Min.X, Max.Y, Min.Z), m),
            Vector3.Transform(new Vector3(Max.X, Max.Y, Min.Z), m),
            Vector3.Transform(new Vector3(Min.X, Min.Y, Max.Z), m),
            Vector3.Transform(new Vector3(Max.X, Min.Y, Max.Z), m),
            Vector3.Transform(new Vector3(Min.X, Max.Y, Max.Z), m),
            Vector3.Transform(new Vector3(Max.X, Max.Y, Max.Z), m),
        ];
        return Of(corners);
    }

    /// <summary>
    /// Points on the faces count as inside.
    /// </summary>
    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}
