/*
 * Raises the whole town under one root object from an iterator, so each chunk runs only when the
 * caller asks for the next progress value. The CityMap on the root is the shared record: builders
 * are handed it to fill, and Points reads its streets and respawn points back for the controller.
 * Ground and sea come first, then the blocks row by row, then river, waterfront and backdrop, with
 * coins, props and points last. A caller must enumerate to the end, even with an empty loop body,
 * or the later chunks are missing.
 */
using PebbleBay.Game;
using static PebbleBay.Content.City.CityLayout;

namespace PebbleBay.Content.City;

/// <summary>
/// Builds the bay town in chunks (the caller yields between them so a loading bar moves), marks its
/// static parts for the static batcher, and hands the spawn and respawn points to the controller.
/// </summary>
public static class CityBuilder
{
    public const string RootName = "City";
    public const string SpawnName = "position_to_creat";

    /// <summary>Progress 0..1 after each chunk; the town is complete once the sequence ends.</summary>
    public static IEnumerable<float> Build(Host host, canvas_handler? controller)
    {
        // In an iterator this check runs at the first MoveNext, so a null host throws there and
        // not at the call to Build.
        ArgumentNullException.ThrowIfNull(host);
        Backdrop.Light(host);
        var root = new SceneObject(RootName);
        var map = root.AddComponent<CityMap>();
        var statics = new SceneObject("Static", root.Transform).Transform;
        var solids = new SceneObject("Solids", root.Transform).Transform;
        var triggers = new SceneObject("Ground Volumes", root.Transform).Transform;
        var water = new SceneObject("Water", root.Transform).Transform;
        var moving = new SceneObject("Moving", root.Transform).Transform;
        // One generator with a fixed seed is passed from step to step, so an extra draw in one
        // shifts the numbers that later ones get.
        var random = new Random(1907);
        const float chunks = 9f;

        Backdrop.Land(statics, solids);
        Waterfront.Sea(map, statics, solids, water);
        Streets.Build(map, statics, solids, triggers);
        yield return 1f / chunks;

        for (var iz = 0; iz + 1 < StreetsZ.Length; iz++)
        {
            for (var ix = 0; ix + 1 < StreetsX.Length; ix++)
            {
                var kit = new PartKit(statics, $"Block {ix},{iz}");
                switch (Blocks.KindOf(ix, iz))
                {
                    case Blocks.Kind.River:
                        // Left empty here; River.Build runs once after the loop, with the water
                        // parent as well.
                        break;
                    case Blocks.Kind.Park:
                        Parks.Park(map, kit, solids, triggers, ix, iz, random);
                        break;
                    case Blocks.Kind.Plaza:
                        Parks.Plaza(map, kit, solids, triggers, ix, iz, random);
                        break;
                    default:
                        Blocks.Build(map, kit, solids, triggers, ix, iz, random);
                        break;
                }

                kit.Emit();
            }

            // Five streets bound four rows, so iz runs 0 to 3 and the progress goes from 2/9 to
            // 5/9.
            yield return (2f + iz) / chunks;
        }

        River.Build(map, statics, solids, triggers, water, random);
        Footbridges.Build(statics, solids);
        Waterfront.Promenade(map, statics, solids, triggers, random);
        Waterfront.Beach(map, statics, solids, triggers, random);
        yield return 7f / chunks;

        Waterfront.Harbour(map, statics, solids, triggers, moving, random);
        Waterfront.BigWheel(statics, moving);
        Waterfront.LighthouseJetty(map, statics, solids, triggers, moving);
        Backdrop.Hills(statics, solids, moving, random);
        WorldEdge.Build(statics, solids, root.Transform);
        Clouds.Build(moving);
        Soundscape.Soundscape.Build(host, root.Transform, moving);
        yield return 8f / chunks;

        Coins.Place(map, root.Transform);
        Props.Place(root.Transform, random);
        Points(map, root.Transform, controller);
        // Added only after the chunks above have put their parts under this transform.
        statics.SceneObject.AddComponent<StaticParts>(s => s.Map = map);
        yield return 1f;
    }

    /// <summary>
    /// The map gets its points in either case; the controller is optional, and CityScene passes
    /// null.
    /// </summary>
    private static void Points(CityMap map, Transform root, canvas_handler? controller)
    {
        var points = new SceneObject("Points", root).Transform;
        var spawn = new SceneObject(SpawnName, points);
        spawn.Transform.Position = Spawn;
        map.SpawnPoint = spawn.Transform;
        for (var i = 0; i < RespawnPoints.Length; i++)
        {
            var p = new SceneObject($"RespawnPoint {i}", points);
            p.Transform.SetPositionAndRotation(RespawnPoints[i], Euler.ToRotation(0f, RespawnHeading, 0f));
            map.RespawnPoints.Add(p);
        }

        if (controller is not null)
        {
            controller.position_to_creat = spawn.Transform;
            // The spread copies the list, so a point added to the map afterwards would not reach
            // the controller.
            controller.Respawn_Objects = [.. map.RespawnPoints];
            controller.Roads = new RoadFinder(map.Streets);
        }
    }
}
