using System.Numerics;
using PebbleBay.Game;

namespace PebbleBay.Content.City;

/// <summary>The town's streets as lanes a car can be put back on: the centre line of each road box, kept to the right.</summary>
internal sealed class RoadFinder(IReadOnlyList<Bounds> streets) : IRoadFinder
{
    /// <summary>From the centre line to the middle of the right-hand lane.</summary>
    public const float LaneOffset = CityLayout.RoadWidth * 0.25f;

    public bool TryNearestRoad(Vector3 at, float heading, out Vector3 position, out float roadHeading)
    {
        position = at;
        roadHeading = heading;
        var best = float.PositiveInfinity;
        foreach (var s in streets)
        {
            var alongX = s.Size.X >= s.Size.Z;
            var half = MathF.Min(s.Size.X, s.Size.Z) * 0.5f;

            // Keep off the last half width, where the road meets the crossing street or ends.
            var p = alongX
                ? new Vector3(Math.Clamp(at.X, s.Min.X + half, s.Max.X - half), s.Max.Y, s.Center.Z)
                : new Vector3(s.Center.X, s.Max.Y, Math.Clamp(at.Z, s.Min.Z + half, s.Max.Z - half));
            var d = Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z));
            if (d >= best)
            {
                continue;
            }

            best = d;
            var axis = alongX ? 90f : 0f;
            var turn = Euler.Wrap(heading - axis);
            roadHeading = turn <= 90f || turn >= 270f ? axis : axis + 180f;
            var rad = roadHeading * Euler.Deg2Rad;
            var right = new Vector3(MathF.Cos(rad), 0f, -MathF.Sin(rad));
            position = p + (right * MathF.Min(LaneOffset, half));
        }

        roadHeading = Euler.Wrap(roadHeading);
        return !float.IsPositiveInfinity(best);
    }
}
