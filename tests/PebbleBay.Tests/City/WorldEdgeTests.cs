using System.Numerics;
using PebbleBay.Content.City;
using PebbleBay.Game;
using PebbleBay.Tests.Vehicle;
using PebbleBay.Vehicle;

namespace PebbleBay.Tests.City;

/// <summary>The closed world: walls at every height, solid hills, the out-of-world respawn, the reset onto a road.</summary>
public sealed class WorldEdgeTests
{
    private static void Place(DriveFixture d, Vector3 at, float heading, Vector3 velocity)
    {
        d.Car.Transform.SetPositionAndRotation(at, Euler.ToRotation(0f, heading, 0f));
        d.Body.Velocity = velocity;
        d.Body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Wings out and off the ground, so the switcher keeps the aeroplane set.</summary>
    internal static void Airborne(DriveFixture d)
    {
        d.Switcher.IsFly = true;
        d.Switcher.OnGround = false;
        d.Switcher.SwitchToAeroplaneController();
    }

    private static bool AtRespawnPoint(DriveFixture d) =>
        d.Controller.Respawn_Objects.Any(p => Vector3.Distance(p.Transform.Position, d.Position) < 1.5f);

    // Where the car is put and how it moves; every case ends on a respawn point behind the black cover.
    public static TheoryData<string, Vector3, Vector3, bool> Escapes => new()
    {
        { "fallen through the ground", new(0f, -20f, 100f), Vector3.Zero, false },
        { "flying past the outer wall at its corner", new(330f, 80f, 410f), Vector3.Zero, true },
        { "flying above the ceiling", new(0f, 430f, 100f), Vector3.Zero, true },
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void A_car_outside_the_world_is_respawned_behind_the_black_cover(string where, Vector3 at, Vector3 velocity, bool flying)
    {
        using var d = new DriveFixture();
        if (flying)
        {
            Airborne(d);
        }

        Place(d, at, 0f, velocity);
        d.Step(2);
        Assert.True(d.Controller.IsRespawning, $"{where}: no respawn started");
        Assert.True(d.Controller.blackScreen!.ActiveSelf, where);
        Assert.True(d.StepUntil(() => !d.Controller.IsRespawning, 3f), where);
        Assert.True(AtRespawnPoint(d), $"{where}: the car ended at {d.Position}");
    }

    // A car that lands past the town's hedge is still in the world: the meadows and the hills are ground, not water.
    public static TheoryData<string, Vector3> Landings => new()
    {
        { "on the meadow past the west hedge", new(-260f, 3f, 100f) },
        { "on the grass past the north hedge, below the hills", new(20f, 3f, 244f) },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void A_car_landing_past_the_town_hedge_is_not_respawned(string where, Vector3 at)
    {
        using var d = new DriveFixture();
        Airborne(d);
        Place(d, at, 0f, new Vector3(0f, -1f, 8f));

        // Folding the wings low and slow, with the fly key as a player would.
        d.Tap(Key.F);
        d.Step(5 * 60);
        Assert.False(d.Controller.IsRespawning, where);
        Assert.False(d.Controller.blackScreen!.ActiveSelf, where);
        Assert.Equal(ControlsSwitcher.Control.Car, d.Switcher.currentControl);
        Assert.InRange(d.Position.Y, -1f, 2f);
    }

    [Fact]
    public void Folding_the_wings_low_and_slow_over_the_northern_hills_does_not_respawn()
    {
        using var d = new DriveFixture();
        var world = PhysicsWorld.Of(d.Host);
        Assert.True(world.Raycast(new Vector3(-120f, 300f, WorldEdge.North - 90f), -Axes.Up, out var top, 400f));
        Assert.True(top.Point.Y > 10f, $"no hill under the landing, ground at {top.Point.Y:0.0}");
        Airborne(d);
        Place(d, top.Point + new Vector3(0f, 4f, 0f), 180f, new Vector3(0f, -1f, -8f));
        d.Tap(Key.F);
        d.Step(8 * 60);
        Assert.False(d.Controller.IsRespawning);
        Assert.False(d.Controller.blackScreen!.ActiveSelf);
        Assert.True(d.Position.Y > -1f, $"the car fell to {d.Position}");
    }

    [Fact]
    public void A_flying_car_inside_the_world_is_left_alone()
    {
        using var d = new DriveFixture();
        Airborne(d);
        d.Body.UseGravity = false;
        Place(d, new Vector3(250f, 150f, 350f), 0f, Vector3.Zero);
        d.Step(30);
        Assert.False(d.Controller.IsRespawning);
    }

    [Theory]
    [InlineData(0f, 30f, 60f, 0f)] // north, low over the hills
    [InlineData(0f, 250f, 60f, 0f)] // north, high
    [InlineData(90f, 120f, 20f, 60f)] // east
    [InlineData(270f, 380f, 20f, 60f)] // west, under the ceiling
    [InlineData(180f, 60f, 0f, -200f)] // south over the bay
    public void A_fast_body_cannot_pass_the_world_edge_at_any_height(float heading, float height, float startZOffset, float startX)
    {
        using var d = new DriveFixture();
        Airborne(d);
        d.Body.UseGravity = false;
        var dir = Vector3.Transform(Vector3.UnitZ, Euler.ToRotation(0f, heading, 0f));
        var start = heading switch
        {
            0f => new Vector3(startX, height, WorldEdge.North - 80f + startZOffset),
            180f => new Vector3(startX, height, WorldEdge.South + 60f),
            90f => new Vector3(WorldEdge.East - 60f, height, startZOffset + 100f),
            _ => new Vector3(WorldEdge.West + 60f, height, startZOffset + 100f),
        };

        // Clear of the hills, so the wall is what stops it.
        Place(d, start, heading, dir * 70f);
        var furthest = float.NegativeInfinity;
        for (var i = 0; i < 180 && !d.Controller.IsRespawning; i++)
        {
            d.Body.Velocity = dir * 70f;
            d.Step();
            furthest = MathF.Max(furthest, Vector3.Dot(d.Position, dir));
        }

        var edge = heading switch
        {
            0f => WorldEdge.North,
            180f => -WorldEdge.South,
            90f => WorldEdge.East,
            _ => -WorldEdge.West,
        };
        Assert.True(furthest < edge + 3f, $"the body reached {furthest:0.0} past the edge at {edge}");
    }

    [Fact]
    public void The_hills_are_solid_ground()
    {
        using var d = new DriveFixture();
        var world = PhysicsWorld.Of(d.Host);
        var hills = 0;
        for (var x = -200f; x <= 200f; x += 25f)
        {
            if (world.Raycast(new Vector3(x, 300f, CityLayout.NorthEdge + 70f), -Axes.Up, out var hit, 400f) && hit.Point.Y > 5f)
            {
                hills++;
            }
        }

        Assert.True(hills >= 8, $"only {hills} of 17 rays met a hill above the ground");

        // A car dropped onto a hill stays on it.
        Assert.True(world.Raycast(new Vector3(-120f, 300f, WorldEdge.North - 40f), -Axes.Up, out var top, 400f));
        Place(d, top.Point + new Vector3(0f, 3f, 0f), 0f, Vector3.Zero);
        Airborne(d);
        d.Step(60);
        Assert.True(d.Position.Y > top.Point.Y - 2f, $"the car sank from {top.Point.Y:0.0} to {d.Position.Y:0.0}");
    }

    // Where the car stands before the reset, its heading, and the heading it must have after.
    public static TheoryData<Vector3, float, float> Resets => new()
    {
        { new(0f, 0.6f, 70f), 10f, 0f }, // on the avenue itself
        { new(22f, 3f, 15f), 80f, 90f }, // on the pavement by the first street
        { new(-150f, 5f, 120f), 200f, 180f }, // between streets, heading south
        { new(120f, 5f, 100f), 260f, 270f }, // pointed west near a crossing
    };

    [Theory]
    [MemberData(nameof(Resets))]
    public void Reset_stands_the_car_upright_on_the_nearest_road_facing_along_it(Vector3 at, float heading, float expected)
    {
        using var d = new DriveFixture();
        d.Car.Transform.SetPositionAndRotation(at, Euler.ToRotation(40f, heading, 120f));
        d.Body.Velocity = new Vector3(5f, 3f, 9f);
        d.Controller.ResetCar();

        var e = Euler.FromRotation(d.Car.Transform.Rotation);
        Assert.Equal(0f, Euler.Wrap(e.X + 0.01f), 1);
        Assert.Equal(0f, Euler.Wrap(e.Z + 0.01f), 1);
        Assert.Equal(expected, e.Y, 1);
        Assert.Equal(Vector3.Zero, d.Body.Velocity);
        var p = d.Position;
        var map = d.Host.FindObject(CityBuilder.RootName)!.GetComponent<CityMap>()!;
        Assert.Contains(map.Streets, s => p.X > s.Min.X + 1f && p.X < s.Max.X - 1f && p.Z > s.Min.Z + 1f && p.Z < s.Max.Z - 1f);

        // It settles on the road and is not sent off for being out of the world.
        d.Step(60);
        Assert.False(d.Controller.IsRespawning);
        Assert.InRange(d.Position.Y, 0f, 1.2f);
    }

    [Fact]
    public void Respawn_points_face_inland_along_their_road()
    {
        using var d = new DriveFixture();
        var map = d.Host.FindObject(CityBuilder.RootName)!.GetComponent<CityMap>()!;
        foreach (var point in map.RespawnPoints)
        {
            var t = point.Transform;
            var ahead = t.Position + (t.Forward * 15f);
            Assert.True(t.Position.Z < ahead.Z - 14f || map.WaterVolumes.All(w => Near(w, ahead) >= Near(w, t.Position)), $"{point.Name} faces toward the water");
            Assert.Contains(map.Streets, s => ahead.X > s.Min.X && ahead.X < s.Max.X && ahead.Z > s.Min.Z && ahead.Z < s.Max.Z);
        }

        // The car comes out of the water facing the same way as its point, at rest.
        Place(d, new Vector3(-40f, -2f, -20f), 180f, new Vector3(0f, -3f, -8f));
        d.Controller.DroppedIntoWater();
        Assert.True(d.StepUntil(() => !d.Controller.IsRespawning, 3f));
        Assert.True(Vector3.Dot(d.Car.Transform.Forward, Vector3.UnitZ) > 0.95f, $"the car faces {d.Car.Transform.Forward}");
    }

    private static float Near(BoxCollider water, Vector3 p)
    {
        var b = water.Bounds;
        var dx = MathF.Max(0f, MathF.Max(b.Min.X - p.X, p.X - b.Max.X));
        var dz = MathF.Max(0f, MathF.Max(b.Min.Z - p.Z, p.Z - b.Max.Z));
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    [Fact]
    public void A_new_car_earns_nothing_until_it_drives_and_playing_again_pays_nothing_either()
    {
        using var d = new DriveFixture();
        var cash = d.Host.Settings.Get(SettingsKeys.Cash);
        d.Step(180);
        Assert.Equal(cash, d.Host.Settings.Get(SettingsKeys.Cash));

        // Pause, back to the menu, and play again: still nothing without driving.
        d.Controller.Pause_Resume();
        d.Step(2);
        d.Controller.Home();
        d.Step(5);
        d.Controller.Play();
        Assert.True(d.StepUntil(() => d.Controller is { Player: not null, LoadingPanel.ActiveSelf: false, GamePlay.ActiveSelf: true }, 10f));
        d.Step(180);
        Assert.Equal(cash, d.Host.Settings.Get(SettingsKeys.Cash));

        // The first coins are still a short drive away.
        var map = d.Host.FindObject(CityBuilder.RootName)!.GetComponent<CityMap>()!;
        var nearest = map.StreetCoins.Min(c => Vector3.Distance(c.Transform.Position, map.SpawnPoint!.Position));
        Assert.InRange(nearest, 12f, 60f);
    }
}
