using System.Numerics;
using static PebbleBay.Content.City.CityLayout;

namespace PebbleBay.Content.City;

/// <summary>What the ground is made of where it is not tarmac or paving: the parks' grass and the beach's sand.</summary>
public static class CitySurfaces
{
    // Each park's lawn, less the two paths that cross it.
    private static readonly (float X0, float X1, float Z0, float Z1)[] Lawns = ParkLawns();

    /// <summary>True on grass or sand, where tyres rumble.</summary>
    public static bool IsRough(Vector3 point)
    {
        if (point.X >= BeachWest && point.Z < ShoreZ && point.Z > BeachFront - 6f)
        {
            return true;
        }

        foreach (var (x0, x1, z0, z1) in Lawns)
        {
            if (point.X > x0 && point.X < x1 && point.Z > z0 && point.Z < z1)
            {
                var onPath = MathF.Abs(point.X - ((x0 + x1) * 0.5f)) < 1.5f || MathF.Abs(point.Z - ((z0 + z1) * 0.5f)) < 1.5f;
                return !onPath;
            }
        }

        return false;
    }

    /// <summary>The middle of every park, where birds sing.</summary>
    public static IEnumerable<Vector3> ParkCentres()
    {
        foreach (var (x0, x1, z0, z1) in Lawns)
        {
            yield return new Vector3((x0 + x1) * 0.5f, PavementTop, (z0 + z1) * 0.5f);
        }
    }

    private static (float, float, float, float)[] ParkLawns()
    {
        var lawns = new List<(float, float, float, float)>();
        for (var ix = 0; ix < StreetsX.Length - 1; ix++)
        {
            for (var iz = 0; iz < StreetsZ.Length - 1; iz++)
            {
                if (Blocks.KindOf(ix, iz) == Blocks.Kind.Park)
                {
                    var (x0, x1, z0, z1) = BlockSlab(ix, iz);
                    lawns.Add((x0 + 0.2f, x1 - 0.2f, z0 + 0.2f, z1 - 0.2f));
                }
            }
        }

        return [.. lawns];
    }
}
