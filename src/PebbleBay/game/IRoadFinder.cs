using System.Numerics;

namespace PebbleBay.Game;

/// <summary>Finds where a car can be put back on a road.</summary>
public interface IRoadFinder
{
    /// <summary>
    /// The driving lane of the road nearest to <paramref name="at"/> (its surface height), and the heading in
    /// degrees along that road that is nearest to <paramref name="heading"/>; false when there is no road.
    /// </summary>
    bool TryNearestRoad(Vector3 at, float heading, out Vector3 position, out float roadHeading);
}
