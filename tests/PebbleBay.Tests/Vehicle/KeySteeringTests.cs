/*
 * Runs a car up the avenue on the W key, taps or holds D at about 100 km/h, and judges the heading
 * and sideways shift left once the key has been up for a while.
 */
namespace PebbleBay.Tests.Vehicle;

public sealed class KeySteeringTests
{
    private static float Heading(DriveFixture d) => MathF.Atan2(d.Car.Transform.Forward.X, d.Car.Transform.Forward.Z) * Euler.Rad2Deg;

    /// <summary>Full throttle up the avenue from the spawn to about 100 km/h, then D for some frames.</summary>
    private static (float Heading, float Sideways) SteerAtSpeed(int frames, int after)
    {
        using var d = new DriveFixture();
        d.Hold(Key.W, true);
        Assert.True(d.StepUntil(() => d.Speed > 27f, 12f), "reached 100 km/h");
        // Taken only once the speed is reached, so drift during the run-up does not count as
        // steering.
        var x0 = d.Position.X;
        d.Hold(Key.D, true);
        d.Step(frames);
        d.Hold(Key.D, false);
        d.Step(after);
        return (Heading(d), d.Position.X - x0);
    }

    [Fact]
    public void ATapAtSpeedChangesLaneAndKeepsTheDirection()
    {
        var (heading, sideways) = SteerAtSpeed(9, 90);

        Assert.InRange(sideways, 1f, 4f);
        Assert.InRange(heading, -3f, 3f);
    }

    [Fact]
    public void HoldingASteeringKeyForOverHalfASecondAtSpeedTurnsWithoutSpinning()
    {
        var (heading, _) = SteerAtSpeed(36, 30);

        Assert.InRange(heading, 5f, 25f);
    }
}
