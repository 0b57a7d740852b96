/*
 * Lays the drawn asphalt, colliders, ground volumes and paint for a grid of straight roads. Build
 * walks StreetsX and then StreetsZ, calling Road for each slab and Markings for the paint, which
 * in turn calls Zebra at both ends of a block. The visuals collect in one PartKit, emitted once
 * after the last street.
 */
using System.Numerics;
using static PebbleBay.Content.City.CityLayout;

namespace PebbleBay.Content.City;

/// <summary>The road grid: asphalt with markings and crossings, its colliders and ground volumes.</summary>
internal static class Streets
{
    private const float HalfRoad = RoadWidth * 0.5f;

    public static void Build(CityMap map, Transform visuals, Transform solids, Transform triggers)
    {
        var kit = new PartKit(visuals, "Roads");
        var south = StreetsSouth - HalfRoad;
        var north = StreetsNorth + HalfRoad;
        foreach (var x in StreetsX)
        {
            Road(map, kit, solids, triggers, x - HalfRoad, x + HalfRoad, south, north);
            Markings(kit, x, alongZ: true);
        }

        foreach (var z in StreetsZ)
        {
            // This street is laid in two pieces, ending at BankWest and resuming at RiverEast, so
            // neither slab nor collider spans the river.
            if (z == JumpStreetZ)
            {
                Road(map, kit, solids, triggers, StreetsWest, BankWest, z - HalfRoad, z + HalfRoad);
                Road(map, kit, solids, triggers, RiverEast, StreetsEast, z - HalfRoad, z + HalfRoad);
            }
            else
            {
                Road(map, kit, solids, triggers, StreetsWest, StreetsEast, z - HalfRoad, z + HalfRoad);
            }

            Markings(kit, z, alongZ: false);
        }

        kit.Emit();
    }

    private static void Road(CityMap map, PartKit kit, Transform solids, Transform triggers, float x0, float x1, float z0, float z1)
    {
        var centre = new Vector3((x0 + x1) * 0.5f, 0f, (z0 + z1) * 0.5f);
        var size = new Vector3(x1 - x0, 0f, z1 - z0);
        // Slab and collider differ in thickness but share one top: RoadTop - 0.06 + 0.12 / 2 and
        // RoadTop - 0.5 + 1 / 2 both give RoadTop.
        kit.Box(centre with { Y = RoadTop - 0.06f }, size with { Y = 0.12f }, CityPalette.Asphalt);
        CityParts.Solid(solids, "Road", centre with { Y = RoadTop - 0.5f }, size with { Y = 1f });
        map.Streets.Add(new Bounds(new Vector3(x0, RoadTop, z0), new Vector3(x1, RoadTop, z1)));
        CityParts.Ground(map, triggers, "Road Ground", x0, x1, z0, z1, RoadTop);
    }

    /// <summary>Dashed centre lines between the junctions and zebra crossings before each one.</summary>
    private static void Markings(PartKit kit, float line, bool alongZ)
    {
        var cross = alongZ ? StreetsZ : StreetsX;
        var y = RoadTop + 0.012f;
        // One pass per block between neighbouring cross streets, so the array must be in ascending
        // order.
        for (var i = 0; i + 1 < cross.Length; i++)
        {
            var from = cross[i] + HalfRoad + 2.5f;
            var to = cross[i + 1] - HalfRoad - 2.5f;
            if (!alongZ && to > RiverWest - 10f && from < RiverEast + 10f && line == JumpStreetZ)
            {
                continue;
            }

            // Dashes 3 long start every 6, leaving gaps of 3; s is the near end of a dash, hence
            // the centre at s + 1.5.
            for (var s = from + 1.5f; s < to - 2f; s += 6f)
            {
                var at = alongZ ? new Vector3(line, y, s + 1.5f) : new Vector3(s + 1.5f, y, line);
                var size = alongZ ? new Vector2(0.25f, 3f) : new Vector2(3f, 0.25f);
                kit.Quad(at, size, Axes.Up, line == 0f ? CityPalette.MarkingYellow : CityPalette.Marking);
            }

            // A crossing 2.2 deep, centred 1.2 outside the dashed span, covers 0.1 to 2.3 of the
            // 2.5 margin and so stays out of the junction.
            Zebra(kit, line, from - 1.2f, alongZ, y);
            Zebra(kit, line, to + 1.2f, alongZ, y);
        }
    }

    private static void Zebra(PartKit kit, float line, float at, bool alongZ, float y)
    {
        for (var k = -2; k <= 2; k++)
        {
            var offset = line + (k * 1.8f);
            var p = alongZ ? new Vector3(offset, y, at) : new Vector3(at, y, offset);
            var size = alongZ ? new Vector2(0.9f, 2.2f) : new Vector2(2.2f, 0.9f);
            kit.Quad(p, size, Axes.Up, CityPalette.Marking);
        }
    }
}
