/*
 * Flies a rigged aeroplane and judges its sound from the volume, fundamental and generator of the
 * audio sources, so no samples are compared. Each test opens a TestHost, lets Flying build the
 * rig, audio and listener, then steers through the rig's driver or body and steps frames before it
 * reads a source. The sources are nullable and are read after at least one step.
 */
using System.Numerics;
using PebbleBay.Tests.Vehicle.Controllers;
using PebbleBay.Tests.Support;
using PebbleBay.Vehicle.Controllers;
using PebbleBay.Vehicle.Sound;

namespace PebbleBay.Tests.Vehicle.Sound;

/// <summary>The aeroplane as heard: its engine, the wind, the air brakes and the stall warning.</summary>
public sealed class FlightSoundTests
{
    /// <summary>
    /// Steps the given host once before returning. The ears start at the rig's own position, so
    /// distance takes nothing off until a test moves them.
    /// </summary>
    private static (VehicleRig Rig, AeroplaneAudio Audio, AudioListener Ears) Flying(TestHost t, float speed, EngineCharacter? character = null)
    {
        var rig = VehicleRig.Flying(300f, speed);
        var audio = rig.Root.AddComponent<AeroplaneAudio>(a => a.Character = character ?? EngineCharacter.Saloon);
        var ears = new SceneObject("ears").AddComponent<AudioListener>();
        ears.Transform.Position = rig.Transform.Position;
        t.Step();
        return (rig, audio, ears);
    }

    /// <summary>
    /// The first two rows differ in the brakes alone and the first and last in speed alone, which
    /// ties each sound to one cause.
    /// </summary>
    public static TheoryData<string, float, bool, bool, bool> Cases => new()
    {
        // Speed, air brakes on; then whether the air brakes and the stall warning are heard.
        { "cruising", 40f, false, false, false },
        { "braking", 40f, true, true, false },
        { "too slow", 8f, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Air_brakes_roar_only_when_open_and_the_warning_sounds_only_in_a_stall(string what, float speed, bool brakes, bool roar, bool warning)
    {
        using var t = new TestHost();
        var (rig, audio, _) = Flying(t, speed);
        rig.Driver.Fly(throttle: 0f, airBrakes: brakes);
        t.Steps(10);

        // The > binds tighter than ==, so this compares "is audible" with the expected flag; a
        // silent row needs a volume of zero.
        Assert.True(audio.AirBrakeSource!.Volume > 0f == roar, $"{what}: air brake volume {audio.AirBrakeSource.Volume:0.00}");
        Assert.True(audio.StallSource!.Volume > 0f == warning, $"{what}: stall warning volume {audio.StallSource.Volume:0.00}");
    }

    [Fact]
    public void The_wind_rises_with_speed_and_falls_as_the_ears_leave_the_airframe()
    {
        using var t = new TestHost();
        var (rig, audio, ears) = Flying(t, 20f);
        rig.Driver.Fly(throttle: 0f);
        // The ears are placed after the three steps, because the aeroplane has flown on by then;
        // the last step lets the volume follow the new distance.
        float Wind(float speed, float behind)
        {
            rig.Body.Velocity = new Vector3(0f, 0f, speed);
            t.Steps(3);
            ears.Transform.Position = rig.Transform.Position - (rig.Transform.Forward * behind);
            t.Step();
            return audio.WindSource!.Volume;
        }

        var slowClose = Wind(20f, 1f);
        var fastClose = Wind(50f, 1f);
        var fastFar = Wind(50f, 12f);
        Assert.True(fastClose > slowClose * 2f, $"{slowClose:0.000} at 20 m/s, {fastClose:0.000} at 50 m/s");
        Assert.True(fastFar < fastClose * 0.6f, $"{fastClose:0.000} by the airframe, {fastFar:0.000} 12 m behind it");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Opening_the_throttle_raises_the_propeller_or_the_jet(bool jet)
    {
        using var t = new TestHost();
        var (rig, audio, _) = Flying(t, 30f, jet ? EngineCharacter.Sports : EngineCharacter.Saloon);
        // The throttle input moves the lever; left alone it stays.
        rig.Driver.Fly(throttle: -1f);
        t.Steps(120);
        // Read after 120 frames of closing, so the comparison starts from a lowered lever and not
        // from wherever it began.
        var idle = audio.Fundamental;
        rig.Driver.Fly(throttle: 1f);
        t.Steps(120);

        Assert.True(audio.Fundamental > idle * 1.3f, $"{(jet ? "jet" : "propeller")}: {idle:0} Hz closed, {audio.Fundamental:0} Hz open");
        Assert.Equal(jet, audio.EngineSource!.Generator is JetNote);
    }
}
