using System.Numerics;
using PebbleBay.Content.City;
using PebbleBay.Tests.Support;
using PebbleBay.Tests.Vehicle;
using PebbleBay.Vehicle;

namespace PebbleBay.Tests.City;

/// <summary>The world's edges and its ceiling turn a vehicle back softly: no stop dead, no crash, no respawn.</summary>
public sealed class SoftEdgeTests
{
    private const float KmH = 3.6f;

    /// <summary>The most speed a step may take off at an edge: a hard brake, where the old wall took it all in one.</summary>
    private const float MostLossPerStep = 0.8f;

    /// <summary>What a run past an edge showed, step by step.</summary>
    private sealed class Watch(DriveFixture d)
    {
        private float last = d.Speed;

        public float WorstLoss { get; private set; }

        public float Slowest { get; private set; } = float.PositiveInfinity;

        public bool Crashed { get; private set; }

        public bool Respawned { get; private set; }

        public void Step()
        {
            d.Step();
            WorstLoss = MathF.Max(WorstLoss, last - d.Speed);
            last = d.Speed;
            Slowest = MathF.Min(Slowest, d.Speed);
            Crashed |= d.Switcher.contactSparke is { IsPlaying: true };
            Respawned |= d.Controller.IsRespawning;
        }

        public string Say() => $"worst loss {WorstLoss:0.00} m/s a step, slowest {Slowest * KmH:0} km/h, crash {Crashed}, respawn {Respawned}, at {d.Position}, facing {d.Car.Transform.Forward}";
    }

    private static Vector3 Along(float heading) => Vector3.Transform(Vector3.UnitZ, Euler.ToRotation(0f, heading, 0f));

    private static float Level(Vector3 v, Vector3 outward) => Vector3.Dot(Vector3.Normalize(v with { Y = 0f }), outward);

    [Fact]
    public void Full_throttle_up_the_avenue_turns_the_car_back_at_the_edge_without_a_stop()
    {
        using var d = new DriveFixture();
        var watch = new Watch(d);
        d.Hold(Key.W, true);
        Assert.True(d.StepUntil(() => d.Position.Z > CityLayout.StreetsNorth, 15f), "the car never reached the avenue's end");
        var fastest = d.Speed;
        var furthest = 0f;
        for (var i = 0; i < 6 * 60 && !(d.Position.Z < CityLayout.StreetsNorth && d.Car.Transform.Forward.Z < -0.5f); i++)
        {
            watch.Step();
            furthest = MathF.Max(furthest, d.Position.Z);
        }

        Assert.True(fastest * KmH > 110f, $"only {fastest * KmH:0} km/h at the avenue's end");
        Assert.True(d.Car.Transform.Forward.Z < -0.5f && d.Position.Z < CityLayout.StreetsNorth, $"not turned back: {watch.Say()}");
        Assert.True(watch.Slowest * KmH > 30f && watch.WorstLoss < MostLossPerStep && !watch.Crashed && !watch.Respawned, watch.Say());
        Assert.True(furthest < CityLayout.NorthEdge + WorldEdge.Verge - 2f, $"reached z {furthest:0.0}, at the hedge");
    }

    // Where the vehicle starts, its heading (degrees, 0 north, 90 east), speed in km/h, flying or on its wheels, and the edge's outward direction.
    public static TheoryData<string, Vector3, float, float, bool, Vector3> Approaches => new()
    {
        { "north over the grass, slow", new(-100f, 0.6f, 196f), 0f, 50f, false, Vector3.UnitZ },
        { "north over the grass, fast", new(-100f, 0.6f, 196f), 0f, 130f, false, Vector3.UnitZ },
        { "west off the outer street", new(-186f, 0.6f, 120f), 270f, 100f, false, -Vector3.UnitX },
        { "east at a slant", new(186f, 0.6f, 60f), 50f, 110f, false, Vector3.UnitX },
        { "into the north-east corner", new(186f, 0.6f, 196f), 45f, 90f, false, Vector3.UnitX },
        { "flying west", new(-200f, 120f, 100f), 270f, 180f, true, -Vector3.UnitX },
        { "flying north over the hills", new(-60f, 200f, 300f), 0f, 200f, true, Vector3.UnitZ },
        { "flying south over the bay", new(40f, 80f, -220f), 190f, 180f, true, -Vector3.UnitZ },
        { "flying east at a slant, low", new(220f, 40f, 150f), 60f, 160f, true, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Approaches))]
    public void A_vehicle_driven_at_an_edge_is_turned_back_softly(string what, Vector3 at, float heading, float kmh, bool flying, Vector3 outward)
    {
        using var d = new DriveFixture();
        if (flying)
        {
            WorldEdgeTests.Airborne(d);
        }

        d.Car.Transform.SetPositionAndRotation(at, Euler.ToRotation(0f, heading, 0f));
        d.Body.Velocity = Along(heading) * (kmh / KmH);
        d.Body.AngularVelocity = Vector3.Zero;
        var watch = new Watch(d);

        // On wheels the throttle stays down the whole time; in the air the hands are off.
        d.Hold(Key.W, !flying);
        var turned = false;
        for (var i = 0; i < 12 * 60 && !turned; i++)
        {
            watch.Step();
            turned = Level(d.Car.Transform.Forward, outward) < -0.15f && Vector3.Dot(d.Body.Velocity, outward) < 0f;
        }

        Assert.True(turned, $"{what}: not turned back; {watch.Say()}");
        Assert.True(watch.WorstLoss < MostLossPerStep && !watch.Crashed && !watch.Respawned && watch.Slowest * KmH > 5f, $"{what}: {watch.Say()}");
        Assert.Equal(flying, d.Switcher.currentControl == ControlsSwitcher.Control.Aeroplane);
    }

    [Fact]
    public void Holding_the_climb_under_the_ceiling_levels_the_car_off_without_a_respawn()
    {
        using var d = new DriveFixture();
        WorldEdgeTests.Airborne(d);
        // The wings lose their lift well below the ceiling, so only a zoom climb gets near it: nose up at
        // 60 units a second from 390, which would coast some 70 units past the ceiling unchecked.
        d.Car.Transform.SetPositionAndRotation(new Vector3(0f, 390f, 0f), Euler.ToRotation(-40f, 0f, 0f));
        d.Body.Velocity = d.Car.Transform.Forward * 60f;
        var watch = new Watch(d);
        d.Hold(Key.W, true);
        var highest = 0f;
        for (var i = 0; i < 20 * 60; i++)
        {
            watch.Step();
            highest = MathF.Max(highest, d.Position.Y);
        }

        Assert.True(highest > 400f, $"the car only climbed to {highest:0}");
        Assert.True(highest < WorldEdge.Ceiling - 3f, $"it reached {highest:0.0}, at the ceiling");
        Assert.True(!watch.Respawned && !watch.Crashed && watch.WorstLoss < MostLossPerStep, watch.Say());
        Assert.False(d.Controller.blackScreen!.ActiveSelf);
    }
}

/// <summary>The world's walls are seen before they are felt.</summary>
public sealed class EdgeSightTests
{
    private const float InFront = 12f;

    [Fact]
    public void Every_wall_has_something_drawn_standing_in_front_of_it()
    {
        using var g = new GameFixture();
        var city = g.Host.FindObject(CityBuilder.RootName)!;

        // Every drawn point of the town that stands above the water or the grass, on a grid of cells.
        var cells = new HashSet<(int, int)>();
        foreach (var r in city.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled && r.SceneObject.ActiveInHierarchy && r.Mesh is not null))
        {
            var m = r.Transform.WorldMatrix;
            foreach (var p in r.Mesh!.Positions)
            {
                var w = Vector3.Transform(p, m);
                if (w.Y > 0.3f)
                {
                    cells.Add(((int)MathF.Floor(w.X / InFront), (int)MathF.Floor(w.Z / InFront)));
                }
            }
        }

        var world = PhysicsWorld.Of(g.Host);
        bool Seen(Vector3 at)
        {
            var (cx, cz) = ((int)MathF.Floor(at.X / InFront), (int)MathF.Floor(at.Z / InFront));
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dz = -1; dz <= 1; dz++)
                {
                    if (cells.Contains((cx + dx, cz + dz)))
                    {
                        return true;
                    }
                }
            }

            // A hill rising there is seen too.
            return world.Raycast(at with { Y = 300f }, -Axes.Up, out var hit, 400f) && hit.Point.Y > 2f;
        }

        var walls = city.GetComponentsInChildren<BoxCollider>().Where(c => c.SceneObject.Name is "World Edge" or "Hedge").ToList();
        Assert.True(walls.Count >= 4);
        var missing = new List<string>();
        foreach (var wall in walls)
        {
            var b = wall.Bounds;
            var alongX = b.Size.X > b.Size.Z;

            // Along the wall's face toward the middle of the world, within the world's walls.
            var (from, to) = alongX ? (MathF.Max(b.Min.X, WorldEdge.West), MathF.Min(b.Max.X, WorldEdge.East)) : (MathF.Max(b.Min.Z, WorldEdge.South), MathF.Min(b.Max.Z, WorldEdge.North));
            for (var s = from + 2f; s < to - 2f; s += 8f)
            {
                var face = alongX ? (b.Center.Z > 0f ? b.Min.Z - 3f : b.Max.Z + 3f) : (b.Center.X > 0f ? b.Min.X - 3f : b.Max.X + 3f);
                var at = alongX ? new Vector3(s, 0f, face) : new Vector3(face, 0f, s);
                if (!Seen(at))
                {
                    missing.Add($"{wall.SceneObject.Name} at {at}");
                }
            }
        }

        Assert.True(missing.Count == 0, $"nothing drawn in front of {missing.Count} points: {string.Join("; ", missing.Take(8))}");
    }
}
