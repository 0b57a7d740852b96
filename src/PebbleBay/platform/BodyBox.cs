using System.Numerics;

namespace PebbleBay.Platform;

/// <summary>The box around an object's visible meshes, in the object's own space; flat decals such as blob shadows do not count.</summary>
public static class BodyBox
{
    /// <summary>Meshes thinner than this on some axis are decals laid on the ground.</summary>
    private const float Decal = 0.02f;

    /// <summary>The box, or an empty one at the origin when nothing solid is drawn.</summary>
    public static Bounds Measure(Transform body)
    {
        if (!Matrix4x4.Invert(body.WorldMatrix, out var toLocal))
        {
            return default;
        }

        var box = default(Bounds);
        var first = true;
        foreach (var r in body.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is not { } mesh)
            {
                continue;
            }

            var size = mesh.Bounds.Size * r.Transform.LossyScale;
            if (MathF.Min(MathF.Abs(size.X), MathF.Min(MathF.Abs(size.Y), MathF.Abs(size.Z))) < Decal)
            {
                continue;
            }

            var local = mesh.Bounds.Transformed(r.WorldMatrix * toLocal);
            box = first ? local : new Bounds(Vector3.Min(box.Min, local.Min), Vector3.Max(box.Max, local.Max));
            first = false;
        }

        return box;
    }

    /// <summary>How far a world point lies outside the box of <paramref name="body"/>'s space (0 inside).</summary>
    public static float Gap(in Bounds box, Transform body, Vector3 point)
    {
        var p = Vector3.Transform(point - body.Position, Quaternion.Conjugate(body.Rotation));
        return Vector3.Max(Vector3.Max(box.Min - p, p - box.Max), Vector3.Zero).Length();
    }

    /// <summary>Whether the segment between two world points passes through the box of <paramref name="body"/>'s space.</summary>
    public static bool Crosses(in Bounds box, Transform body, Vector3 from, Vector3 to)
    {
        var inverse = Quaternion.Conjugate(body.Rotation);
        return Crosses(box, Vector3.Transform(from - body.Position, inverse), Vector3.Transform(to - body.Position, inverse));
    }

    /// <summary>Whether the segment between two points passes through the box, all in the same space.</summary>
    public static bool Crosses(in Bounds box, Vector3 from, Vector3 to)
    {
        var d = to - from;
        var enter = 0f;
        var leave = 1f;
        return Slab(from.X, d.X, box.Min.X, box.Max.X, ref enter, ref leave)
            && Slab(from.Y, d.Y, box.Min.Y, box.Max.Y, ref enter, ref leave)
            && Slab(from.Z, d.Z, box.Min.Z, box.Max.Z, ref enter, ref leave);
    }

    private static bool Slab(float o, float d, float min, float max, ref float enter, ref float leave)
    {
        if (MathF.Abs(d) < 1e-6f)
        {
            return o >= min && o <= max;
        }

        var t0 = (min - o) / d;
        var t1 = (max - o) / d;
        enter = MathF.Max(enter, MathF.Min(t0, t1));
        leave = MathF.Min(leave, MathF.Max(t0, t1));
        return enter <= leave;
    }
}
