/*
 * Measures the car's sound at three levels: EngineNote rendered straight into a buffer, EngineRevs
 * updated on its own, and CarEngineAudio on a driven rig in a hosted scene. SoundProbe finds the
 * strongest pitch, the strength at one frequency or the loudness of the rendered samples. The
 * scene tests add a listener and step the host before reading anything, since the audio follows
 * the car's state from frame to frame.
 */
using PebbleBay.Tests.Vehicle.Controllers;
using PebbleBay.Tests.Support;
using PebbleBay.Vehicle.Controllers;
using PebbleBay.Vehicle.Sound;

namespace PebbleBay.Tests.Vehicle.Sound;

/// <summary>The car's engine and tyres as heard: rendered into buffers and measured.</summary>
public sealed class EngineSoundTests
{
    /// <summary>
    /// Rows carry the name of a character and not the object; Named turns it back into one.
    /// </summary>
    public static TheoryData<string, float> Engines => new()
    {
        { nameof(EngineCharacter.Small), 1500f },
        { nameof(EngineCharacter.Saloon), 3000f },
        { nameof(EngineCharacter.Utility), 2200f },
        { nameof(EngineCharacter.Muscle), 2000f },
        { nameof(EngineCharacter.Exotic), 6000f },
    };

    /// <summary>
    /// Reads the public static field of that name. A name with no such field fails here with a null
    /// reference, before any sound is rendered.
    /// </summary>
    private static EngineCharacter Named(string name) =>
        (EngineCharacter)typeof(EngineCharacter).GetField(name)!.GetValue(null)!;

    /// <summary>
    /// Half a second is rendered and searched from 0.6 to 1.6 times the firing rate. For a rate of
    /// 100 Hz that is 60 to 160 Hz, which leaves out the half at 50 and the double at 200. The peak
    /// must lie within 2% of the rate, and the loudness check rejects a note that is nearly silent
    /// or far too loud.
    /// </summary>
    [Theory]
    [MemberData(nameof(Engines))]
    public void The_note_is_strongest_at_the_firing_rate(string name, float rpm)
    {
        var character = Named(name);
        var note = new EngineNote(character, EngineNote.Tables(character)) { TargetRpm = rpm, TargetLoad = 0.6f };
        var mono = new float[AudioMixer.SampleRate / 2];
        note.Render(mono, AudioMixer.SampleRate, 1f);

        var firing = character.FiringFrequency(rpm);
        var heard = SoundProbe.Strongest(mono, firing * 0.6f, firing * 1.6f);
        Assert.True(MathF.Abs((heard / firing) - 1f) < 0.02f, $"{name} at {rpm} rpm: strongest {heard:0} Hz, firing {firing:0} Hz");
        Assert.InRange(SoundProbe.Rms(mono), 0.05f, 0.7f);
    }

    [Fact]
    public void Load_brightens_the_note_at_the_same_revolutions()
    {
        var character = EngineCharacter.Saloon;
        var tables = EngineNote.Tables(character);
        // Divides the strength at four times the firing rate by that at the rate itself, so a note
        // that only gets louder with load leaves the result unchanged.
        float Upper(float load)
        {
            var note = new EngineNote(character, tables) { TargetRpm = 3000f, TargetLoad = load };
            var mono = new float[AudioMixer.SampleRate / 4];
            note.Render(mono, AudioMixer.SampleRate, 1f);
            var firing = character.FiringFrequency(3000f);
            return SoundProbe.Strength(mono, firing * 4f) / SoundProbe.Strength(mono, firing);
        }

        Assert.True(Upper(1f) > Upper(0f) * 1.5f, $"4th order over the 1st: coasting {Upper(0f):0.000}, full load {Upper(1f):0.000}");
    }

    [Fact]
    public void The_engine_note_rises_through_a_gear_and_drops_at_the_change_up()
    {
        using var t = new TestHost();
        var rig = VehicleRig.OnGround(t);
        var audio = rig.Root.AddComponent<CarEngineAudio>();
        // Hung on the rig so that it travels with the car, and distance does not alter what is
        // heard during the drive.
        new SceneObject("ears", rig.Transform).AddComponent<AudioListener>();
        t.Steps(5);
        var idle = audio.Fundamental;

        rig.Driver.Drive(accel: 1f);
        float beforeShift = 0f, heardBefore = 0f;
        // Gear 0 is first gear. Both readings are overwritten on each frame that ends in it, so
        // after the loop they hold the last values before the change up. The 600 frames only bound
        // the wait.
        for (var i = 0; i < 600 && rig.Car!.CurrentGear == 0; i++)
        {
            t.Step();
            // Asked again because the step just taken may have changed gear, and that frame must
            // not count as first.
            if (rig.Car.CurrentGear == 0)
            {
                beforeShift = audio.Fundamental;
                heardBefore = Heard(t);
            }
        }

        Assert.Equal(1, rig.Car!.CurrentGear);
        t.Steps(20);
        var afterShift = audio.Fundamental;
        var heardAfter = Heard(t);

        Assert.True(beforeShift > idle * 1.8f, $"idle {idle:0} Hz, top of first {beforeShift:0} Hz");
        Assert.True(afterShift < beforeShift * 0.85f, $"top of first {beforeShift:0} Hz, a third of a second into second {afterShift:0} Hz");
        Assert.True(heardAfter < heardBefore * 0.85f, $"rendered: {heardBefore:0} Hz before the change, {heardAfter:0} Hz after");
    }

    /// <summary>
    /// The road holds the engine back only with the wheels down and the handbrake off. Without
    /// throttle it stays low in either case.
    /// </summary>
    public static TheoryData<string, float, float, bool, bool> Revving => new()
    {
        // What the driver does, whether the wheels are down, and whether the engine runs to the limiter.
        { "throttle on the road", 1f, 0f, true, false },
        { "throttle with the handbrake on", 1f, 1f, true, true },
        { "throttle in the air", 1f, 0f, false, true },
        { "handbrake without throttle", 0f, 1f, true, false },
        { "coasting in the air", 0f, 0f, false, false },
    };

    /// <summary>
    /// The highest revs of the run are judged, not the last, because at the limiter they keep
    /// dropping and recovering. Rows that reach it must pass EngineRevs.Limiter without exceeding
    /// 1; the others must stay under 0.35.
    /// </summary>
    [Theory]
    [MemberData(nameof(Revving))]
    public void The_engine_runs_to_the_limiter_only_when_the_wheels_do_not_hold_it(string what, float throttle, float handbrake, bool grounded, bool limiter)
    {
        var revs = new EngineRevs();
        var top = 0f;
        for (var i = 0; i < 120; i++)
        {
            revs.Update(TestHost.Frame, 0.3f, 1, throttle, handbrake, grounded, 0f);
            top = MathF.Max(top, revs.Revs);
        }

        Assert.True(top <= 1f, $"{what}: past the limiter at {top:0.00}");
        Assert.True(limiter ? top > EngineRevs.Limiter : top < 0.35f, $"{what}: revs reached {top:0.00}");
    }

    /// <summary>
    /// Full throttle against the handbrake keeps the engine at the limiter. The first 91 updates
    /// are left out as run-up. The set can hold only true and false, so a count of 2 means the load
    /// was seen both above one half and at or below it.
    /// </summary>
    [Fact]
    public void The_limiter_cuts_and_lets_go_rather_than_holding_one_note()
    {
        var revs = new EngineRevs();
        var loads = new HashSet<bool>();
        for (var i = 0; i < 180; i++)
        {
            revs.Update(TestHost.Frame, 0.3f, 1, 1f, 1f, true, 0f);
            if (i > 90)
            {
                loads.Add(revs.Load > 0.5f);
            }
        }

        Assert.Equal(2, loads.Count);
    }

    /// <summary>
    /// Keeps the highest squeal of each phase, so a single noisy frame on the straight fails the
    /// test, while the turn needs just one frame above 0.3.
    /// </summary>
    [Fact]
    public void Tyres_are_silent_driving_straight_and_squeal_in_a_handbrake_turn()
    {
        using var t = new TestHost();
        var rig = VehicleRig.OnGround(t);
        var audio = rig.Root.AddComponent<CarEngineAudio>();
        new SceneObject("ears", rig.Transform).AddComponent<AudioListener>();
        rig.Driver.Drive(accel: 1f);
        var straight = 0f;
        for (var i = 0; i < 240; i++)
        {
            t.Step();
            straight = MathF.Max(straight, audio.Squeal);
        }

        // Makes sure the car is really moving, as silence from a car that hardly rolled would
        // prove nothing.
        Assert.True(rig.ForwardSpeed > 12f, $"only {rig.ForwardSpeed:0.0} m/s");
        Assert.Equal(0f, straight);
        Assert.Equal(0f, audio.Tyres!.Volume);

        rig.Driver.Drive(steer: 1f, handbrake: 1f);
        var sliding = 0f;
        for (var i = 0; i < 60; i++)
        {
            t.Step();
            sliding = MathF.Max(sliding, audio.Squeal);
        }

        Assert.True(sliding > 0.3f, $"squeal at most {sliding:0.00}");
        Assert.True(audio.Tyres.Volume > 0f);
    }

    /// <summary>The strongest pitch of the engine's range in a tenth of a second of the mix now.</summary>
    private static float Heard(TestHost t) =>
        SoundProbe.Strongest(SoundProbe.Channel(SoundProbe.Render(t.Host, 0.1f), 0), 20f, 400f);
}
