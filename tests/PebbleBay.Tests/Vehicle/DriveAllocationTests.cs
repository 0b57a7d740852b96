using System.Numerics;
using PebbleBay.Engine;
using PebbleBay.Game;
using PebbleBay.Vehicle;

namespace PebbleBay.Tests.Vehicle;

public class DriveAllocationTests
{
    // Corners of a block next to the spawn street; the route passes street coins and knock-over props.
    private static readonly Vector2[] Lap = [new(0f, 98f), new(44f, 98f), new(44f, 54f), new(0f, 54f)];

    [Fact]
    public void Laps_of_the_town_allocate_nothing_but_the_settings_write_of_a_coin_pickup()
    {
        using var d = new DriveFixture();
        d.Host.Input.GamepadConnected = true;
        var coins = new List<SceneObject>();
        foreach (var root in d.Host.Roots)
        {
            CollectCoins(root.Transform, coins);
        }

        // To the first corner and one whole lap, so everything on the route has been seen once.
        var corner = 0;
        var laps = 0;
        for (var i = 0; i < 4000 && laps < 2; i++)
        {
            laps += Drive(d, ref corner);
        }

        Assert.Equal(2, laps);
        var settings = d.Controller.Settings;
        var pickups = 0;
        var unexplained = new List<string>();
        for (laps = 0; laps < 2;)
        {
            // Coins taken on the lap before wait on the road again; that frame is not measured.
            foreach (var coin in coins)
            {
                coin.SetActive(true);
            }

            Drive(d, ref corner);
            var lapDone = false;
            for (var i = 0; i < 2000 && !lapDone; i++)
            {
                var cash = settings.GetInt(SettingsKeys.Cash, SettingsKeys.CashDefault);
                var before = GC.GetAllocatedBytesForCurrentThread();
                lapDone = Drive(d, ref corner) > 0;
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                var paid = settings.GetInt(SettingsKeys.Cash, SettingsKeys.CashDefault) != cash;
                pickups += paid ? 1 : 0;

                // The store's file write keeps a file handle; anything bigger is a fault there.
                if (paid ? bytes > 1024 : bytes > 0)
                {
                    unexplained.Add($"lap {laps} frame {i}: {bytes} B{(paid ? " with a coin" : string.Empty)}");
                }
            }

            Assert.True(lapDone, $"lap {laps} did not finish; the car is at {d.Position}");
            laps++;
        }

        Assert.True(pickups >= 2, $"only {pickups} coins were picked up");
        Assert.True(unexplained.Count == 0, string.Join("\n", unexplained));
    }

    /// <summary>One frame of the lap on the gamepad; 1 when the car reached the lap's first corner.</summary>
    private static int Drive(DriveFixture d, ref int corner)
    {
        var car = d.Car.Transform;
        var at = new Vector2(car.Position.X, car.Position.Z);
        var next = Vector2.Distance(at, Lap[corner]) < 6f ? (corner + 1) % Lap.Length : corner;
        var to = Lap[next] - at;
        var forward = car.Forward;
        var error = MathF.IEEERemainder(MathF.Atan2(to.X, to.Y) - MathF.Atan2(forward.X, forward.Z), MathF.Tau);
        var wanted = MathF.Abs(error) > 0.4f ? 5f : 12f;
        var input = d.Host.Input;
        input.SetGamepadAxis(GamepadAxis.LeftX, Math.Clamp(error * 2f, -1f, 1f));
        input.SetGamepadAxis(GamepadAxis.RightTrigger, d.Speed < wanted ? 1f : 0f);
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, d.Speed > wanted + 3f ? 1f : 0f);
        d.Step();
        var lap = next == 1 && corner == 0 ? 1 : 0;
        corner = next;
        return lap;
    }

    private static void CollectCoins(Transform t, List<SceneObject> into)
    {
        if (t.SceneObject.Tag == ControlsSwitcher.CoinTag)
        {
            into.Add(t.SceneObject);
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectCoins(t.GetChild(i), into);
        }
    }
}
