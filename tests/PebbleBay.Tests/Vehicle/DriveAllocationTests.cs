using PebbleBay.Bench.Game;
using PebbleBay.Game;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Vehicle;

[Collection(AllocationCounts.Name)]
public class DriveAllocationTests
{
    [Fact]
    public void Laps_of_the_town_allocate_nothing_but_the_settings_write_of_a_coin_pickup()
    {
        using var d = new DriveFixture();
        d.Host.Input.GamepadConnected = true;
        var coins = DriveLap.Coins(d.Host);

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
        using var quiet = AllocationCounts.NoCollections();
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
                var cash = settings.Get(SettingsKeys.Cash);
                var before = GC.GetAllocatedBytesForCurrentThread();
                lapDone = Drive(d, ref corner) > 0;
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                var paid = settings.Get(SettingsKeys.Cash) != cash;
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
        var next = DriveLap.Steer(d.Host.Input, d.Car.Transform, d.Speed, corner);
        d.Step();
        var lap = next == 1 && corner == 0 ? 1 : 0;
        corner = next;
        return lap;
    }
}
