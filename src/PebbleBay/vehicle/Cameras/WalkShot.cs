using System.Numerics;
using PebbleBay.Platform;

namespace PebbleBay.Vehicle.Cameras;

/// <summary>
/// Where the view stands while a passenger walks to or from the stopped car: a fixed eye a few units off that
/// keeps the car and the whole walk in the picture, with nothing solid (nor the walker) between the eye and
/// either of them. Eyes round the scene are tried from the best-looking down: side on to the walk, a little
/// above it, near the view the chase camera has now, so the hand-back after the walk is short.
/// </summary>
public static class WalkShot
{
    /// <summary>The least room between the eye and the car's box or the walker.</summary>
    public const float MinGap = 2.2f;

    /// <summary>Heights on the walker, as shares of its height, that must be seen: the upper body and the head.</summary>
    public static readonly float[] SeenHeights = [0.8f, 0.95f];

    private const int Yaws = 16;
    private const float WalkerHalfWidth = 0.45f;
    private const float NearestFit = 6f;
    private const float FarthestFit = 24f;
    private const float ViewMargin = 0.08f;
    private const float SampleSpacing = 0.35f;
    private const int MostSamples = 64;
    private const float RayWidth = 0.3f;
    private const int RayMask = ~(1 << Layers.IgnoreRaycast);

    private static readonly float[] Elevations = [20f * Euler.Deg2Rad, 34f * Euler.Deg2Rad, 52f * Euler.Deg2Rad];
    private static readonly float[] Reaches = [1f, 1.3f];
    private const int Candidates = Yaws * 3 * 2;
    private const int KeyPoints = 12;

    /// <summary>The scene of one walk: the car and its box, the walk's ends on the ground, the walker's height.</summary>
    public readonly record struct Walk(Transform Car, Bounds CarBox, Vector3 From, Vector3 To, float WalkerHeight);

    /// <summary>
    /// The eye and the point it looks at for <paramref name="walk"/>, seen through <paramref name="lens"/>; false
    /// when no eye passes every check (the eye given is then a steep one over the scene, from the chase view's side).
    /// </summary>
    public static bool Pick(Host? host, in Walk walk, Camera lens, Vector3 current, out Vector3 eye, out Vector3 look)
    {
        Span<Vector3> points = stackalloc Vector3[KeyPoints];
        Span<Vector3> eyes = stackalloc Vector3[Candidates];
        Span<float> scores = stackalloc float[Candidates];
        Span<int> order = stackalloc int[Candidates];
        look = Centre(walk, points, out var radius);
        var halfV = lens.FieldOfView * 0.5f * Euler.Deg2Rad;
        var halfH = MathF.Atan(MathF.Tan(halfV) * lens.Aspect);
        var fit = Math.Clamp(radius / MathF.Sin(MathF.Min(halfV, halfH) * (1f - (2f * ViewMargin))), NearestFit, FarthestFit);
        var along = Flat(walk.To - walk.From);
        var across = along.LengthSquared() > 1e-4f ? Vector3.Normalize(new Vector3(-along.Z, 0f, along.X)) : Vector3.UnitX;
        var towardNow = Flat(current - look);
        towardNow = towardNow.LengthSquared() > 1e-4f ? Vector3.Normalize(towardNow) : across;

        var n = 0;
        foreach (var reach in Reaches)
        {
            foreach (var elevation in Elevations)
            {
                for (var k = 0; k < Yaws; k++)
                {
                    var yaw = k * MathF.Tau / Yaws;
                    var flat = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
                    eyes[n] = look + (((flat * MathF.Cos(elevation)) + (Axes.Up * MathF.Sin(elevation))) * fit * reach);

                    // Side on to the walk, low, near the chase view, at the fitted distance.
                    scores[n] = (MathF.Abs(Vector3.Dot(flat, across)) * 2f) + Vector3.Dot(flat, towardNow) - (elevation * 1.5f) - ((reach - 1f) * 2f);
                    order[n] = n;
                    n++;
                }
            }
        }

        scores.Sort(order);
        for (var i = n - 1; i >= 0; i--)
        {
            var candidate = eyes[order[i]];
            if (Clear(host, walk, points, candidate, look, lens))
            {
                eye = candidate;
                return true;
            }
        }

        eye = look + (Vector3.Normalize((towardNow * 0.35f) + Axes.Up) * fit);
        return false;
    }

    /// <summary>The middle of the scene, and the radius round it that holds the car and the walk.</summary>
    private static Vector3 Centre(in Walk walk, Span<Vector3> points, out float radius)
    {
        var box = walk.CarBox;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            points[i] = walk.Car.Position + Vector3.Transform(corner, walk.Car.Rotation);
        }

        var up = Axes.Up * walk.WalkerHeight;
        points[8] = walk.From;
        points[9] = walk.From + up;
        points[10] = walk.To;
        points[11] = walk.To + up;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        var centre = (min + max) * 0.5f;
        radius = 0f;
        foreach (var p in points)
        {
            radius = MathF.Max(radius, Vector3.Distance(centre, p));
        }

        return centre;
    }

    /// <summary>Room round the car and the walker, everything in the picture, and clear lines to both.</summary>
    private static bool Clear(Host? host, in Walk walk, ReadOnlySpan<Vector3> points, Vector3 eye, Vector3 look, Camera lens)
    {
        if (BodyBox.Gap(walk.CarBox, walk.Car, eye) < MinGap || WalkGap(walk, eye) < MinGap || !Framed(points, eye, look, lens))
        {
            return false;
        }

        // To the car: the first thing met is the car itself, and no walker stands in front of its middle.
        var carMiddle = walk.Car.Position + Vector3.Transform(walk.CarBox.Center, walk.Car.Rotation);
        var carTop = walk.Car.Position + Vector3.Transform(walk.CarBox.Center with { Y = walk.CarBox.Max.Y + 0.3f }, walk.Car.Rotation);
        if (!SeesCar(host, walk.Car, eye, carMiddle) || !LineFree(host, carTop, eye))
        {
            return false;
        }

        var samples = Samples(walk);
        var side = Vector3.Normalize(Vector3.Cross(Axes.Up, Flat(eye - look) is { } away && away.LengthSquared() > 1e-4f ? away : Vector3.UnitZ)) * RayWidth;
        for (var s = 0; s <= samples; s++)
        {
            var feet = Vector3.Lerp(walk.From, walk.To, s / (float)samples);
            if (WalkerCrosses(walk, feet, eye, carMiddle))
            {
                return false;
            }

            // The line to the walker is thickened by a ray on either side, and cast back too: from the eye a ray
            // that starts inside a collider would not see it.
            foreach (var share in SeenHeights)
            {
                var point = feet + (Axes.Up * (walk.WalkerHeight * share));
                if (!LineFree(host, eye, point) || !LineFree(host, point, eye) || !LineFree(host, eye, point + side) || !LineFree(host, eye, point - side))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The car's and the walk's ends all inside the picture, short of its edges.</summary>
    private static bool Framed(ReadOnlySpan<Vector3> points, Vector3 eye, Vector3 look, Camera lens)
    {
        var turn = Quaternion.Conjugate(Euler.LookRotation(look - eye));
        var tanV = MathF.Tan(lens.FieldOfView * 0.5f * Euler.Deg2Rad) * (1f - ViewMargin);
        var tanH = tanV * lens.Aspect;
        foreach (var p in points)
        {
            var v = Vector3.Transform(p - eye, turn);
            if (v.Z <= lens.NearClip || MathF.Abs(v.X) > v.Z * tanH || MathF.Abs(v.Y) > v.Z * tanV)
            {
                return false;
            }
        }

        return true;
    }

    private static int Samples(in Walk walk) => Math.Clamp((int)MathF.Ceiling(Vector3.Distance(walk.From, walk.To) / SampleSpacing), 1, MostSamples);

    private static float WalkGap(in Walk walk, Vector3 eye)
    {
        var least = float.PositiveInfinity;
        var samples = Samples(walk);
        for (var s = 0; s <= samples; s++)
        {
            var feet = Vector3.Lerp(walk.From, walk.To, s / (float)samples);
            var body = new Bounds(feet - new Vector3(WalkerHalfWidth, 0f, WalkerHalfWidth), feet + new Vector3(WalkerHalfWidth, walk.WalkerHeight, WalkerHalfWidth));
            least = MathF.Min(least, Vector3.Distance(eye, Vector3.Clamp(eye, body.Min, body.Max)));
        }

        return least;
    }

    private static bool WalkerCrosses(in Walk walk, Vector3 feet, Vector3 eye, Vector3 target)
    {
        var box = new Bounds(feet - new Vector3(WalkerHalfWidth, 0f, WalkerHalfWidth), feet + new Vector3(WalkerHalfWidth, walk.WalkerHeight + 0.1f, WalkerHalfWidth));
        return BodyBox.Crosses(box, eye, target);
    }

    /// <summary>Nothing solid on the line, in the direction given (a ray that starts inside a collider does not see it).</summary>
    private static bool LineFree(Host? host, Vector3 from, Vector3 to)
    {
        var d = to - from;
        var length = d.Length();
        return length < 1e-3f || !PhysicsQueries.Raycast(host, from, d / length, out _, length, RayMask);
    }

    /// <summary>From the eye toward the car's middle, the first solid met belongs to the car.</summary>
    private static bool SeesCar(Host? host, Transform car, Vector3 eye, Vector3 middle)
    {
        var d = middle - eye;
        var length = d.Length();
        return !PhysicsQueries.Raycast(host, eye, d / length, out var hit, length, RayMask) || hit.Transform == car || hit.Transform!.IsChildOf(car);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
