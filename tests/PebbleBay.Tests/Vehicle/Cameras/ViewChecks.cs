using System.Numerics;
using PebbleBay.Platform;

namespace PebbleBay.Tests.Vehicle.Cameras;

/// <summary>What the screen's camera sees and where it stands, measured against bodies' boxes and the colliders.</summary>
internal static class ViewChecks
{
    /// <summary>The camera drawing last onto the screen: the one the player sees.</summary>
    public static Camera ScreenCamera(Host host) =>
        Camera.AllEnabled(host).Where(c => c.TargetTexture is null).MaxBy(c => c.Depth) ?? throw new InvalidOperationException("no camera draws to the screen");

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

            if (except is null || (hit.Transform != except && !hit.Transform!.IsChildOf(except)))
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
                covered += BodyBox.Crosses(local, body, near, far) ? 1 : 0;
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
