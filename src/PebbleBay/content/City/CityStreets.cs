using PebbleBay.Services.Autopilot;
using static PebbleBay.Content.City.CityLayout;

namespace PebbleBay.Content.City;

/// <summary>The town's streets as a graph for the autopilot: the grid, less the river gap of the jump street.</summary>
public static class CityStreets
{
    public static StreetGraph Graph() =>
        StreetGraph.Grid(StreetsX, StreetsZ, (a, b) => a.Y == JumpStreetZ && b.Y == JumpStreetZ && a.X < RiverEast && b.X > RiverWest);
}
