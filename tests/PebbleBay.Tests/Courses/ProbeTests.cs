/*
 * Drives until the wings are out, then has the pilot fly toward altitude 30, writing distance,
 * height and speed every 30 frames for reading, with no assertions.
 */
using PebbleBay.Tests.Vehicle;
using Xunit.Abstractions;
using Control = PebbleBay.Vehicle.ControlsSwitcher.Control;

namespace PebbleBay.Tests.Courses;

public class ProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe_takeoff()
    {
        using var d = new DriveFixture();
        var pilot = new FlightPilot(d) { Heading = 0f, HoldLine = true, LineX = 0f, Altitude = 30f };
        var start = d.Position;
        var clicked = false;
        for (var i = 0; i < 60 * 25; i++)
        {
            if (d.Switcher.currentControl == Control.Car) pilot.Drive(1f); else pilot.Fly();
            // The flag limits this to one press, as speed can exceed 3 on many later frames.
            if (!clicked && d.Speed > 3f) { d.Click("FlyButton"); clicked = true; }
            d.Step();
            if (i % 30 == 0) output.WriteLine($"t {i / 60f:F1} z {d.Position.Z - start.Z:F0} y {d.Position.Y:F1} v {d.Speed:F1} {d.Switcher.currentControl}");
        }
    }
}
