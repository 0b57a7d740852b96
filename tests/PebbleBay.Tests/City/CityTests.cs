/*
 * Builds the game scene headless and compares what its CityMap lists with what physics, tags and
 * renderers show. Each test makes its own GameFixture and, where it needs the lists, fetches the
 * map through MapOf. What a point stands on is found by a ray (SolidBelow), and whether it lies in
 * or near a volume by box arithmetic (Inside, FlatDistance). What a moving body meets is found by
 * placing a probe in the built scene, stepping the fixture and reading the probe's ContactLog. The
 * batching test works out the expected grouping on its own through CellsOf and compares it with
 * the batches.
 */
using System.Numerics;
using PebbleBay.Content.City;
using PebbleBay.Tests.Physics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.City;

/// <summary>The town as the game scene builds it, headless: its volumes, points, coins and batches.</summary>
[Collection(AllocationCounts.Name)]
public sealed class CityTests
{
    /// <summary>
    /// Scene object names a respawn point may stand on. SolidBelow returns the name of the object
    /// it hits and the match is exact, so a ground object renamed in the builder has to be renamed
    /// here too.
    /// </summary>
    private static readonly string[] Standable = ["Road", "Ground", "Promenade", "Block", "Pier", "Beach", "Jetty"];

    /// <summary>
    /// Throws both when the root object is missing and when it carries no CityMap, so a failed
    /// build gives this message instead of a null reference later in the test.
    /// </summary>
    private static CityMap MapOf(GameFixture g) =>
        g.Host.FindObject(CityBuilder.RootName)?.GetComponent<CityMap>() ?? throw new InvalidOperationException("no town was built");

    /// <summary>
    /// Faces count as inside. A positive margin grows the box on all six sides, so a false result
    /// with margin 3 means the point is more than 3 units outside along at least one axis.
    /// </summary>
    private static bool Inside(Bounds b, Vector3 p, float margin = 0f) =>
        p.X >= b.Min.X - margin && p.X <= b.Max.X + margin && p.Y >= b.Min.Y - margin && p.Y <= b.Max.Y + margin
        && p.Z >= b.Min.Z - margin && p.Z <= b.Max.Z + margin;

    /// <summary>How far a point is from a box on the ground plane (0 inside it).</summary>
    private static float FlatDistance(Bounds b, Vector3 p)
    {
        // At most one of the two differences is positive, and inside the box's range both are zero
        // or less, which the outer Max turns into 0. With a box from 0 to 10, X = 13 gives
        // max(-13, 3) = 3 and X = 4 gives max(-4, -6) = -4, so 0. Height is never looked at.
        var dx = MathF.Max(0f, MathF.Max(b.Min.X - p.X, p.X - b.Max.X));
        var dz = MathF.Max(0f, MathF.Max(b.Min.Z - p.Z, p.Z - b.Max.Z));
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>
    /// Name of the first thing a ray straight down hits within 50 units. A miss gives null and
    /// distance 0, so callers check the name as well as the distance.
    /// </summary>
    private static string? SolidBelow(Host host, Vector3 from, out float distance)
    {
        distance = 0f;
        if (!PhysicsWorld.Of(host).Raycast(from, -Axes.Up, out var hit, 50f))
        {
            return null;
        }

        distance = hit.Distance;
        return hit.Collider?.SceneObject.Name;
    }

    [Fact]
    public void The_game_scene_builds_the_town_without_errors_and_hands_its_points_to_the_controller()
    {
        // Capturing starts before the fixture is made, so errors logged while the town is being
        // built are caught too.
        using var cap = Log.Capture();
        using var g = new GameFixture();
        var map = MapOf(g);
        var ch = g.Controller;

        Assert.Empty(cap.Errors);
        Assert.Same(map.SpawnPoint, ch.position_to_creat);
        Assert.Equal(map.RespawnPoints, ch.Respawn_Objects);
        // There has to be at least one respawn point, and no more of them than the controller's
        // Dist array has slots.
        Assert.InRange(ch.Respawn_Objects.Length, 1, ch.Dist.Length);
        Assert.True(map.Streets.Count >= 14);
        Assert.True(map.Buildings.Count > 100, $"{map.Buildings.Count} buildings");
    }

    [Fact]
    public void Every_street_has_a_ground_volume_over_it_from_end_to_end()
    {
        using var g = new GameFixture();
        var map = MapOf(g);
        // An empty trigger list would pass this check, but the sampling below would then report
        // each street point as missed.
        Assert.All(map.GroundTriggers, t =>
        {
            Assert.True(t.IsTrigger);
            Assert.Equal(CityMap.GroundTag, t.Tag);
        });

        var volumes = map.GroundTriggers.Select(t => t.Bounds).ToList();
        var missed = new List<Vector3>();
        foreach (var street in map.Streets)
        {
            // A street runs along its longer ground side. Its centre line is sampled from 0.5 in
            // steps of 2, so a length of 10 gives points at 0.5, 2.5, 4.5, 6.5 and 8.5, each 0.8
            // above the road surface.
            var alongX = street.Size.X > street.Size.Z;
            var length = alongX ? street.Size.X : street.Size.Z;
            for (var s = 0.5f; s < length; s += 2f)
            {
                var p = alongX
                    ? new Vector3(street.Min.X + s, CityLayout.RoadTop + 0.8f, street.Center.Z)
                    : new Vector3(street.Center.X, CityLayout.RoadTop + 0.8f, street.Min.Z + s);
                if (!volumes.Any(v => Inside(v, p)))
                {
                    // Misses are gathered instead of failing at once, so the message can tell one
                    // gap from a whole uncovered street.
                    missed.Add(p);
                }
            }
        }

        // The message is built even when the test passes, so it needs FirstOrDefault: First would
        // throw on the empty list.
        Assert.True(missed.Count == 0, $"no ground volume over {missed.Count} street points, first {missed.FirstOrDefault()}");
    }

    [Fact]
    public void Spawn_and_respawn_points_stand_on_dry_land_and_the_respawns_lie_near_water()
    {
        using var g = new GameFixture();
        var map = MapOf(g);
        var water = map.WaterVolumes.Select(w => w.Bounds).ToList();

        Assert.Equal("Road", SolidBelow(g.Host, map.SpawnPoint!.Position, out var drop));
        Assert.InRange(drop, 0f, 1f);
        Assert.InRange(map.RespawnPoints.Count, 1, 6);
        foreach (var point in map.RespawnPoints)
        {
            var p = point.Transform.Position;
            var below = SolidBelow(g.Host, p, out drop);
            Assert.True(below is not null && Standable.Contains(below), $"{point.Name} at {p} stands on {below ?? "nothing"}");
            Assert.InRange(drop, 0f, 1f);
            // FlatDistance ignores height, so a respawn point on a deck directly above a water
            // volume fails here even though it stands on something solid. The next check wants
            // some water within 20 units.
            Assert.DoesNotContain(water, w => FlatDistance(w, p) == 0f);
            Assert.Contains(water, w => FlatDistance(w, p) < 20f);
        }
    }

    [Fact]
    public void Every_water_volume_is_a_trigger_tagged_for_the_respawn_on_the_water_layer()
    {
        using var g = new GameFixture();
        var map = MapOf(g);
        var waterLayer = Layers.Of("Water");
        Assert.True(map.WaterVolumes.Count >= 2);
        // Picks colliders from the whole scene by tag or by layer, not from the map's list, so one
        // that has only the tag or only the layer is found and fails the other check.
        Assert.All(g.Host.FindAll<Collider>().Where(c => c.Tag == CityMap.WaterTag || c.Layer == waterLayer), c =>
        {
            Assert.True(c.IsTrigger, c.SceneObject.Name);
            Assert.Equal(CityMap.WaterTag, c.Tag);
            Assert.Equal(waterLayer, c.Layer);
        });
    }

    // Where a car-sized body is dropped, and the tag of the first volume it must meet.
    public static TheoryData<string, float, float, float, string> Drops => new()
    {
        { "open bay", 20f, 3f, -120f, CityMap.WaterTag },
        { "between the piers", -137f, 3f, -20f, CityMap.WaterTag },
        { "river", 66f, 3f, 80f, CityMap.WaterTag },
        { "gap of the jump street", 66f, 3f, CityLayout.JumpStreetZ, CityMap.WaterTag },
        { "spawn", CityLayout.Spawn.X, 1.5f, CityLayout.Spawn.Z, CityMap.GroundTag },
        { "bridge", 66f, 1.5f, 98f, CityMap.GroundTag },
        { "beach", 150f, 1.5f, -8f, CityMap.GroundTag },
        { "fun pier", -30f, 1.5f, -30f, CityMap.GroundTag },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_dropped_body_meets_the_volume_of_the_place(string place, float x, float y, float z, string tag)
    {
        using var g = new GameFixture();
        var log = DropBox(new Vector3(x, y, z));
        g.Step(120);

        // Coins are left out because a body may touch one on its way down. Repeated entries of one
        // tag collapse into one, so a body crossing two ground volumes passes, while one that
        // meets ground and then water fails.
        var entered = log.Events.Where(e => e.Kind == "enter" && e.Tag != CityMap.CoinTag).Select(e => e.Tag).Distinct().ToList();
        Assert.True(entered.Count == 1 && entered[0] == tag, $"{place}: entered [{string.Join(", ", entered)}]");
    }

    /// <summary>
    /// The body is tagged as the player and is 1 unit high, so at rest its centre is 0.5 above the
    /// surface. Tests find it again by the name "Probe", and the returned log fills only as the
    /// fixture is stepped.
    /// </summary>
    private static ContactLog DropBox(Vector3 at)
    {
        var probe = new SceneObject("Probe") { Tag = "Player" };
        probe.Transform.Position = at;
        probe.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 1f, 4f));
        probe.AddComponent<RigidBody>(r => r.Mass = 1000f);
        return probe.AddComponent<ContactLog>();
    }

    [Fact]
    public void A_car_sized_body_on_the_spawn_point_settles_on_the_road_and_stays_on_the_ground()
    {
        using var g = new GameFixture();
        var log = DropBox(CityLayout.Spawn + new Vector3(0f, 0.2f, 0f));
        g.Step(180);

        var probe = g.Host.FindObject("Probe")!;
        // Half the box's height puts the resting centre at RoadTop + 0.5, with 0.1 allowed either
        // way.
        Assert.InRange(probe.Transform.Position.Y, CityLayout.RoadTop + 0.4f, CityLayout.RoadTop + 0.6f);
        Assert.Contains(log.Events, e => e.Kind == "enter" && e.Tag == CityMap.GroundTag);
        // An exit fails whatever its tag, so the body may not bounce or slide out of a volume it
        // has entered.
        Assert.DoesNotContain(log.Events, e => e.Kind == "exit" || e.Tag == CityMap.WaterTag);
    }

    [Fact]
    public void Coins_are_tagged_triggers_lying_on_streets_or_hanging_clear_along_flight_lines()
    {
        using var g = new GameFixture();
        var map = MapOf(g);
        Assert.NotEmpty(map.StreetCoins);
        Assert.NotEmpty(map.AirCoins);
        Assert.All(map.StreetCoins.Concat(map.AirCoins), coin =>
        {
            Assert.Equal(CityMap.CoinTag, coin.Tag);
            Assert.True(coin.ActiveInHierarchy);
            Assert.True(coin.GetComponent<Collider>() is { IsTrigger: true });
        });

        foreach (var coin in map.StreetCoins)
        {
            var p = coin.Transform.Position;
            Assert.Equal("Road", SolidBelow(g.Host, p, out var drop));
            Assert.InRange(drop, 0.5f, 2f);
            // A flat distance of 0 means the coin is within a street's outline. The ray above only
            // proves that there is road under it.
            Assert.Contains(map.Streets, s => FlatDistance(s, p) == 0f);
        }

        foreach (var coin in map.AirCoins)
        {
            var p = coin.Transform.Position;
            Assert.DoesNotContain(map.Buildings, b => Inside(b, p, margin: 3f));
            // The ray ends at 50 units, so a coin hung higher than that fails here with null and
            // not in the range check below.
            Assert.NotNull(SolidBelow(g.Host, p, out var height));
            Assert.InRange(height, 4f, 50f);
        }
    }

    [Fact]
    public void A_body_driven_through_a_street_coin_meets_its_trigger()
    {
        using var g = new GameFixture();
        var coin = MapOf(g).StreetCoins[0].Transform.Position;
        // Starts 6 units short of the coin along Z. The box reaches 2 units ahead of its centre,
        // so its front has about 4 to cover.
        var log = DropBox(new Vector3(coin.X, CityLayout.RoadTop + 0.6f, coin.Z - 6f));
        var body = g.Host.FindObject("Probe")!.GetComponent<RigidBody>()!;
        // A few steps let the body settle on the road first. The speed is then set once, so the
        // body coasts into the coin.
        g.Step(5);
        body.Velocity = new Vector3(0f, 0f, 12f);
        g.Step(60);

        Assert.Contains(log.Events, e => e.Kind == "enter" && e.Tag == CityMap.CoinTag);
    }

    [Fact]
    public void Static_parts_are_merged_and_whatever_moves_or_can_be_knocked_over_keeps_its_own_renderer()
    {
        using var g = new GameFixture();
        var map = MapOf(g);
        var root = g.Host.FindObject(CityBuilder.RootName)!;
        var statics = root.Transform.Find("Static")!;

        // Knock-over props stay hidden until play starts.
        PebbleBay.Content.City.Scenery.UnfreezeManager.Instance!.ShowAllPhysicalObjects();
        Assert.All(map.Batches, b => Assert.InRange(b.Mesh!.Positions.Length, 1, StaticBatcher.MaxVertices));
        var batched = map.Batches.ToHashSet();
        // Under the static root a renderer is either a batch or switched off. A source piece left
        // on would be drawn twice.
        Assert.All(statics.SceneObject.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(!r.Enabled || batched.Contains(r), r.SceneObject.Name));

        // Merged: every static triangle is drawn exactly once, and each material's triangles in a cell
        // share one batch (more only where the vertex limit split one), not a batch per piece.
        var sources = statics.SceneObject.GetComponentsInChildren<MeshRenderer>().Where(r => !r.Enabled).ToList();
        Assert.Equal(sources.Sum(r => (long)r.Mesh!.TriangleCount), map.Batches.Sum(b => (long)b.Mesh!.TriangleCount));
        var cellSize = statics.SceneObject.GetComponent<StaticParts>()!.CellSize;
        // A group is one material on one layer in one cell, the least number of batches the pieces
        // can be merged into.
        var groups = sources.SelectMany(r => CellsOf(r, cellSize).Select(c => (r.Material, r.SceneObject.Layer, c))).Distinct().Count();
        // A batch over half the vertex limit may come from a split, so each one allows one batch
        // beyond the group count. With 40 groups and 3 such batches, 40 to 43 pass.
        var full = map.Batches.Count(b => b.Mesh!.Positions.Length > StaticBatcher.MaxVertices / 2);
        Assert.InRange(map.Batches.Count, groups, groups + full);
        Assert.True(map.Batches.Count < sources.Sum(r => CellsOf(r, cellSize).Count), "a batch per piece and cell: nothing was merged");

        var moving = root.GetComponentsInChildren<Behaviour>().Where(b => b is BoatDrift or Spinner or FerrisWheel or CoinSpinner).ToList();
        var bodies = root.GetComponentsInChildren<RigidBody>();
        Assert.NotEmpty(moving);
        Assert.NotEmpty(bodies);
        foreach (var owner in moving.Select(m => m.SceneObject).Concat(bodies.Select(b => b.SceneObject)))
        {
            Assert.False(owner.Transform.IsChildOf(statics), owner.Name);
            Assert.All(owner.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled, $"{owner.Name} lost its renderer to a batch"));
        }

        // The reverse check: a renderer that is off anywhere in the town must be a merged source.
        // This holds only because the props were shown above; hidden ones would fail it.
        Assert.All(root.GetComponentsInChildren<MeshRenderer>().Where(r => !r.Enabled), r => Assert.True(r.Transform.IsChildOf(statics)));
    }

    /// <summary>
    /// The cell of a renderer's centre or, when it is wider than a cell, the cells its triangles lie in by
    /// their centres (a triangle wider than a cell in none of them).
    /// </summary>
    private static HashSet<(int, int)> CellsOf(MeshRenderer r, float cellSize)
    {
        var bounds = r.WorldBounds;
        if (bounds.Size.X <= cellSize && bounds.Size.Z <= cellSize)
        {
            // Floor, not a plain cast, because a cast rounds towards zero and would join the cells
            // on both sides of it. With cells of 40, X = -5 gives -0.125, which floors to -1 but
            // casts to 0.
            return [((int)MathF.Floor(bounds.Center.X / cellSize), (int)MathF.Floor(bounds.Center.Z / cellSize))];
        }

        var m = r.Mesh!;
        var world = r.Transform.WorldMatrix;
        var cells = new HashSet<(int, int)>();
        for (var i = 0; i < m.Indices.Length; i += 3)
        {
            var a = Vector3.Transform(m.Positions[m.Indices[i]], world);
            var b = Vector3.Transform(m.Positions[m.Indices[i + 1]], world);
            var c = Vector3.Transform(m.Positions[m.Indices[i + 2]], world);
            var extent = Vector3.Max(a, Vector3.Max(b, c)) - Vector3.Min(a, Vector3.Min(b, c));
            var centre = (a + b + c) / 3f;
            // Oversized triangles share one made-up cell key, so those of one material and layer
            // count as a single group.
            cells.Add(extent.X > cellSize || extent.Z > cellSize ? (int.MinValue, int.MinValue) : ((int)MathF.Floor(centre.X / cellSize), (int)MathF.Floor(centre.Z / cellSize)));
        }

        return cells;
    }

    [Fact]
    public void Frames_of_the_built_game_scene_allocate_nothing_once_warm()
    {
        // Warm for a lap of the slowest boat: the first time a moving thing comes into view its draw group is made.
        using var g = new GameFixture();
        g.Step(2900);
        using var quiet = AllocationCounts.NoCollections();
        // The counter covers this thread only, and is read after the guard above is made so that
        // the guard's own allocations stay out of the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        g.Step(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
