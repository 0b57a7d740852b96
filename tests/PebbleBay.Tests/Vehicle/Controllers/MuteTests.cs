/*
 * Runs the engine sound of a car or an aeroplane and checks that muting holds and that pitch
 * follows the revs. Running wraps either kind as a Sound, so one test body covers the car's single
 * source and the aeroplane's two. Mute comes before disabling: it zeroes the volumes, and the
 * disabled component then leaves them there until it runs again.
 */
using PebbleBay.Tests.Support;
using PebbleBay.Vehicle.Controllers;

namespace PebbleBay.Tests.Vehicle.Controllers;

public sealed class MuteTests
{
    /// <summary>A running engine sound of either kind, seen through what the switcher does with it.</summary>
    private sealed record Sound(Behaviour Component, AudioSource?[] Sources, Action Mute);

    /// <summary>
    /// Steps the sound until it can be heard, then reads the sources, which may be null earlier.
    /// Any kind but "car" gives the aeroplane.
    /// </summary>
    private static Sound Running(TestHost t, string kind)
    {
        if (kind == "car")
        {
            var rig = VehicleRig.OnGround(t);
            var audio = rig.Root.AddComponent<CarEngineAudio>();
            rig.Driver.Drive(accel: 1f);
            t.Steps(90);
            return new Sound(audio, [audio.Engine], audio.Mute);
        }

        var plane = VehicleRig.Flying(300f, 30f);
        var sound = plane.Root.AddComponent<AeroplaneAudio>();
        t.Steps(30);
        return new Sound(sound, [sound.EngineSource, sound.WindSource], sound.Mute);
    }

    [Theory]
    [InlineData("car")]
    [InlineData("aeroplane")]
    public void Mute_silences_every_source_which_keeps_playing_until_the_component_runs_again(string kind)
    {
        using var t = new TestHost();
        var sound = Running(t, kind);
        Assert.All(sound.Sources, s => Assert.True(s!.Volume > 0f && s.IsPlaying, $"{s.Name} is not sounding"));

        sound.Mute();
        sound.Component.Enabled = false;
        Assert.All(sound.Sources, s => Assert.Equal(0f, s!.Volume));
        t.Steps(10);
        Assert.All(sound.Sources, s => Assert.True(s!.Volume == 0f && s.IsPlaying, $"{s.Name} stopped or came back while off"));

        sound.Component.Enabled = true;
        t.Step();
        Assert.All(sound.Sources, s => Assert.True(s!.Volume > 0f && s.IsPlaying));
    }

    [Fact]
    public void Engine_pitch_rises_with_the_revs()
    {
        using var t = new TestHost();
        var rig = VehicleRig.OnGround(t);
        var audio = rig.Root.AddComponent<CarEngineAudio>();
        t.Steps(5);
        // Baseline taken before any throttle; the later check is relative to it, so it needs no
        // fixed rpm.
        var idle = audio.Note!.TargetRpm;
        rig.Driver.Drive(accel: 1f);
        t.Steps(60);
        Assert.True(rig.Car!.Revs > 0.3f);
        Assert.True(audio.Note.TargetRpm > idle * 1.3f);
        Assert.True(audio.Revs.Load > 0.5f);
    }
}
