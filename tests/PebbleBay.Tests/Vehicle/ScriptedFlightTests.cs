using PebbleBay.Content.City;
using Control = PebbleBay.Vehicle.ControlsSwitcher.Control;

namespace PebbleBay.Tests.Vehicle;

public class ScriptedFlightTests
{
    [Fact]
    public void Take_off_from_the_road_climb_boost_turn_land_on_a_street_and_drive_on()
    {
        using var d = new DriveFixture();
        var pilot = new FlightPilot(d) { Heading = 0f, HoldLine = true, LineX = 0f, Altitude = 35f };
        void Frame()
        {
            if (d.Switcher.currentControl == Control.Car)
            {
                pilot.Drive(1f);
            }
            else
            {
                pilot.Fly();
            }

            d.Step();
        }

        bool Until(Func<bool> done, float seconds)
        {
            for (var i = 0; i < seconds * 60f; i++)
            {
                if (done())
                {
                    return true;
                }

                Frame();
            }

            return done();
        }

        // Take-off: wings out while rolling, airborne under aeroplane control above 10 units a second, still over the road.
        Assert.True(Until(() => d.Speed > 6f, 3f));
        d.Click("FlyButton");
        Assert.True(Until(() => d.Switcher.currentControl == Control.Aeroplane, 3f));
        Assert.True(d.Speed > 10f);
        Assert.True(Until(() => d.Position.Y > 1f, 12f), "never left the road");
        Assert.InRange(d.Position.X, -3f, 3f);

        // Climb over the street.
        Assert.True(Until(() => d.Position.Y > 28f, 15f), $"climbed only to {d.Position.Y:F1}");
        Assert.Equal(Control.Aeroplane, d.Switcher.currentControl);

        // Boost: the gauge raises the engine power to 50 and the car speeds up.
        var before = d.Speed;
        d.Controller.Booster(true);
        Until(() => false, 1.5f);
        d.Controller.Booster(false);
        Assert.Equal(50f, d.Aeroplane.MaxEnginePower, 3);
        Assert.True(d.Speed > before + 3f, $"{before:F1} -> {d.Speed:F1}");
        Assert.True(d.Controller.BoostImg!.FillAmount < 1f);

        // Turn about, air brakes holding the speed, without losing much height.
        // High enough to turn over the hills north of the town, which are solid.
        pilot.Heading = 180f;
        pilot.Altitude = 40f;
        pilot.MaxSpeed = 26f;
        pilot.HoldLine = false;
        var lowest = float.PositiveInfinity;
        Assert.True(Until(() =>
        {
            lowest = MathF.Min(lowest, d.Position.Y);
            return MathF.Abs(pilot.CurrentHeading - 180f) < 10f;
        }, 40f), $"heading {pilot.CurrentHeading:F0}");
        pilot.Altitude = 25f;
        Assert.True(lowest > 20f, $"fell to {lowest:F1} in the turn");
        Assert.True(d.Speed is > 15f and < 32f);

        // Line up on the nearest north-south street, glide down over it and fold the wings just above it.
        var street = CityLayout.StreetsX.OrderBy(x => MathF.Abs(x - d.Position.X)).First();
        pilot.LineX = street;
        pilot.HoldLine = true;
        pilot.MaxDive = 15f;
        Assert.True(Until(() =>
        {
            var aligned = MathF.Abs(d.Position.X - street) < 2.5f && MathF.Abs(pilot.CurrentHeading - 180f) < 8f;
            pilot.Altitude = aligned && d.Position.Z < 215f ? 2.5f : 25f;
            return aligned && d.Position.Y < 3.2f;
        }, 40f), $"no approach: at {d.Position}");
        Assert.InRange(d.Position.Z, CityLayout.StreetsSouth + 30f, CityLayout.StreetsNorth);
        d.Controller.Fly();
        d.Step();
        Assert.Equal(Control.Car, d.Switcher.currentControl);

        // Touch-down on the street, then drive on along it.
        pilot.MaxSpeed = float.PositiveInfinity;
        Assert.True(Until(() => d.Switcher.OnGround && d.Position.Y < 0.5f, 2f), $"not down: at {d.Position}");
        Assert.InRange(d.Position.X, street - 4f, street + 4f);
        for (var i = 0; i < 60; i++)
        {
            pilot.Drive(0.4f);
            d.Step();
        }

        Assert.Equal(Control.Car, d.Switcher.currentControl);
        Assert.True(d.Speed > 10f);
        Assert.InRange(d.Position.X, street - 4f, street + 4f);
        Assert.InRange(pilot.Bank, -10f, 10f);
        Assert.False(d.Controller.IsRespawning);
    }
}
