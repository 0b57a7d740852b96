using System.Numerics;

namespace PebbleBay.Tests.Vehicle.Cameras;

/// <summary>What the screen's camera sees and where it stands, measured against bodies' boxes and the colliders.</summary>
internal static class ViewChecks
{
    /// <summary>The camera drawing last onto the screen: the one the player sees.</summary>
    public static Camera ScreenCamera(Host host) =>
        Camera.AllEnabled(host).Where(c => c.TargetTexture is null).MaxBy(c => c.Depth) ?? throw new InvalidOperationException("no camera draws to the screen");

    /// <summary>The box of the visible meshes under <paramref name="body"/> in its own space; flat decals such as shadows do not count.</summary>
    public static Bounds LocalBox(Transform body)
    {
        Assert.True(Matrix4x4.Invert(body.WorldMatrix, out var toLocal));
        var boxes = body.SceneObject.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.Mesh is not null && Thinnest(r.Mesh.Bounds.Size * r.Transform.LossyScale) > 0.02f)
            .Select(r => r.Mesh!.Bounds.Transformed(r.WorldMatrix * toLocal))
            .ToList();
        Assert.NotEmpty(boxes);
        return new Bounds(boxes.Aggregate(boxes[0].Min, (m, b) => Vector3.Min(m, b.Min)), boxes.Aggregate(boxes[0].Max, (m, b) => Vector3.Max(m, b.Max)));
    }

    private static float Thinnest(Vector3 size) => MathF.Min(size.X, MathF.Min(size.Y, size.Z));

    /// <summary>How far <paramref name="point"/> is outside a box of <paramref name="body"/>'s space (0 inside).</summary>
    public static float DistanceTo(Bounds local, Transform body, Vector3 point)
    {
        var p = Vector3.Transform(point - body.Position, Quaternion.Conjugate(body.Rotation));
        var outside = Vector3.Max(Vector3.Max(local.Min - p, p - local.Max), Vector3.Zero);
        return outside.Length();
    }

    /// <summary>The box's centre in the world.</summary>
    public static Vector3 Centre(Bounds local, Transform body) => body.Position + Vector3.Transform(local.Center, body.Rotation);

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> crosses a box of <paramref name="body"/>'s space.</summary>
    public static bool Crosses(Bounds local, Transform body, Vector3 from, Vector3 to)
    {
        var inverse = Quaternion.Conjugate(body.Rotation);
        var o = Vector3.Transform(from - body.Position, inverse);
        var d = Vector3.Transform(to - from, inverse);
        float enter = 0f, leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var (oa, da, min, max) = axis switch
            {
                0 => (o.X, d.X, local.Min.X, local.Max.X),
                1 => (o.Y, d.Y, local.Min.Y, local.Max.Y),
                _ => (o.Z, d.Z, local.Min.Z, local.Max.Z),
            };
            if (MathF.Abs(da) < 1e-6f)
            {
                if (oa < min || oa > max)
                {
                    return false;
                }

                continue;
            }

            var t0 = (min - oa) / da;
            var t1 = (max - oa) / da;
            enter = MathF.Max(enter, MathF.Min(t0, t1));
            leave = MathF.Min(leave, MathF.Max(t0, t1));
        }

        return enter <= leave;
    }

    /// <summary>The first solid collider between two points that does not belong to <paramref name="except"/>, or null.</summary>
    public static Collider? Blocker(Host host, Vector3 from, Vector3 to, Transform? except = null)
    {
        var world = PhysicsWorld.Of(host);
        var dir = to - from;
        var length = dir.Length();
        dir /= length;
        var start = from;
        var travelled = 0f;
        for (var i = 0; i < 8; i++)
        {
            if (!world.Raycast(start, dir, out var hit, length - travelled))
            {
                return null;
            }

            if (except is null || !hit.Transform!.IsChildOf(except))
            {
                return hit.Collider;
            }

            travelled += hit.Distance + 0.02f;
            start = from + (dir * travelled);
        }

        return null;
    }

    /// <summary>The share of the screen where the box stands in front of the camera, from a grid of rays through the screen.</summary>
    public static float ScreenShare(Camera camera, Bounds local, Transform body)
    {
        const int columns = 48, rows = 27;
        var covered = 0;
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < columns; x++)
            {
                var near = camera.ViewportToWorldPoint(new Vector3((x + 0.5f) / columns, (y + 0.5f) / rows, camera.NearClip));
                var far = camera.ViewportToWorldPoint(new Vector3((x + 0.5f) / columns, (y + 0.5f) / rows, 200f));
                covered += Crosses(local, body, near, far) ? 1 : 0;
            }
        }

        return covered / (float)(columns * rows);
    }

    /// <summary>Whether the point is inside the view volume of <paramref name="camera"/>.</summary>
    public static bool InView(Camera camera, Vector3 point)
    {
        var v = camera.WorldToViewportPoint(point);
        return v.Z > camera.NearClip && v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f;
    }
}
