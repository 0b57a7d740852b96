/*
 * Plays sine tones through a test host and measures the mix that comes out. A test places sources,
 * changes a position, volume or listener, steps the host so the change reaches the mix, and then
 * pulls samples with SoundProbe to measure level, pitch or the largest jump. Since gains ramp,
 * several tests render a short stretch and throw it away before the one they measure. The last
 * test instead attaches a device of its own and counts the frames pushed to it.
 */
using System.Numerics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Audio;

/// <summary>The mix as the ears get it: placed, panned, shifted by motion, scaled by the player's volumes, without clicks.</summary>
public sealed class MixerTests
{
    private const float Tone = 440f;

    /// <summary>A listener at the origin facing +Z (so +X is its right) and a looping tone at <paramref name="at"/>.</summary>
    private static (AudioListener Ears, AudioSource Tone) Scene(Vector3 at, Action<AudioSource>? tune = null)
    {
        var ears = new SceneObject("ears").AddComponent<AudioListener>();
        var holder = new SceneObject("speaker");
        holder.Transform.Position = at;
        var tone = holder.AddComponent<AudioSource>(s =>
        {
            s.Clip = SoundProbe.Sine(Tone);
            s.Loop = true;
            s.Spatial = true;
            s.MinDistance = 2f;
            s.MaxDistance = 100f;
            // Runs after the settings above, so a test can override them: the moving source starts
            // 200 units away and would be out of range at a MaxDistance of 100.
            tune?.Invoke(s);
        });
        tone.Play();
        return (ears, tone);
    }

    [Theory]
    [InlineData(-10f, 0f, "left")]
    [InlineData(10f, 0f, "right")]
    [InlineData(0f, 10f, "centre")]
    [InlineData(0f, -10f, "centre")] // behind: no side
    [InlineData(-7f, 7f, "left")]
    public void A_source_is_louder_in_the_ear_on_its_side(float x, float z, string side)
    {
        using var t = new TestHost();
        Scene(new Vector3(x, 0f, z));
        t.Step();
        var mix = SoundProbe.Render(t.Host, 0.25f);
        var left = SoundProbe.Rms(SoundProbe.Channel(mix, 0));
        var right = SoundProbe.Rms(SoundProbe.Channel(mix, 1));

        // The centre rows need this check, because two silent ears are equal and would pass.
        Assert.True(left > 0.01f || right > 0.01f, "the source is not heard at all");
        switch (side)
        {
            case "left":
                Assert.True(left > right * 1.5f, $"left {left:0.000}, right {right:0.000}");
                break;
            case "right":
                Assert.True(right > left * 1.5f, $"left {left:0.000}, right {right:0.000}");
                break;
            default:
                // Equal when rounded to three decimals; the row behind the listener shows that
                // front and back are both centred.
                Assert.Equal(left, right, 3);
                break;
        }
    }

    [Fact]
    public void A_turn_of_the_listener_moves_the_source_to_the_other_ear()
    {
        using var t = new TestHost();
        var (ears, _) = Scene(new Vector3(-10f, 0f, 0f));
        t.Step();
        var facingNorth = SoundProbe.Render(t.Host, 0.2f);
        // After half a turn the source at -X, on the left before, lies to the listener's right.
        // The source itself has not moved.
        ears.Transform.Rotation = Euler.ToRotation(0f, 180f, 0f);
        t.Step();
        var facingSouth = SoundProbe.Render(t.Host, 0.2f);

        Assert.True(SoundProbe.Rms(SoundProbe.Channel(facingNorth, 0)) > SoundProbe.Rms(SoundProbe.Channel(facingNorth, 1)));
        Assert.True(SoundProbe.Rms(SoundProbe.Channel(facingSouth, 1)) > SoundProbe.Rms(SoundProbe.Channel(facingSouth, 0)));
    }

    [Fact]
    public void A_source_fades_with_distance_and_is_silent_beyond_its_range()
    {
        using var t = new TestHost();
        var (_, tone) = Scene(Vector3.Zero);
        var levels = new List<float>();
        // 1 lies inside MinDistance (2) and 150 beyond MaxDistance (100); the four between must
        // each be quieter than the one before.
        foreach (var d in (float[])[1f, 5f, 20f, 60f, 99f, 150f])
        {
            tone.Transform.Position = new Vector3(0f, 0f, d);
            t.Step();
            _ = SoundProbe.Render(t.Host, 0.1f); // the gain's ramp from the last place
            levels.Add(SoundProbe.Rms(SoundProbe.Render(t.Host, 0.1f)));
        }

        // Stops short of the last level, which is checked on its own below.
        for (var i = 1; i < levels.Count - 1; i++)
        {
            Assert.True(levels[i] < levels[i - 1], $"not quieter at step {i}: {string.Join(", ", levels)}");
        }

        // Exact zero holds only because the discarded render has already taken the gain's ramp to
        // its end.
        Assert.Equal(0f, levels[^1]);
        // Inside MinDistance the tone keeps the clip's own level. The clip holds 16-bit samples,
        // so they are divided by 32768 to compare with the mix's floats.
        Assert.Equal(levels[0], SoundProbe.Rms(SoundProbe.Sine(Tone).Samples.Select(s => s / 32768f).ToArray()), 2);
    }

    [Theory]
    [InlineData(0f, 1f, "a still source")]
    [InlineData(30f, 343f / (343f - 30f), "coming at 30 m/s")]
    [InlineData(-30f, 343f / (343f + 30f), "going away at 30 m/s")]
    public void A_source_coming_toward_the_listener_sounds_higher_than_one_going_away(float closing, float ratio, string what)
    {
        using var t = new TestHost();
        // The range is widened so that the tone is still heard at 200 units and while it moves
        // off.
        var (_, tone) = Scene(new Vector3(0f, 0f, 200f), s => s.MaxDistance = 1000f);

        // Moved frame by frame along the line to the listener, as a car passing by is.
        for (var i = 0; i < 30; i++)
        {
            // Only the position is set, so the shift in pitch has to come from the movement
            // between steps. A positive closing speed brings the source nearer.
            tone.Transform.Position -= new Vector3(0f, 0f, closing * TestHost.Frame);
            t.Step();
        }

        // The search runs from 352 to 550 Hz, which holds both shifted tones: 440 × 343/313 is
        // about 482 Hz and 440 × 343/373 about 405 Hz.
        var heard = SoundProbe.Strongest(SoundProbe.Channel(SoundProbe.Render(t.Host, 0.4f), 0), Tone * 0.8f, Tone * 1.25f);
        // The tolerance is on the ratio: 0.01 is 4.4 Hz at this tone, far less than the shift of
        // some 35 to 42 Hz being tested.
        Assert.True(MathF.Abs((heard / Tone) - ratio) < 0.01f, $"{what}: {heard:0.0} Hz, expected {Tone * ratio:0.0}");
    }

    [Fact]
    public void A_volume_that_jumps_between_frames_ramps_without_a_click()
    {
        using var t = new TestHost();
        var source = new SceneObject("loud").AddComponent<AudioSource>(s =>
        {
            s.Clip = SoundProbe.Sine(Tone);
            s.Loop = true;
            s.Volume = 0f;
        });
        source.Play();
        t.Step();
        // Mixes one frame at volume 0, so the jump to 1 starts from a gain the mixer has already
        // used.
        _ = SoundProbe.Render(t.Host, TestHost.Frame);
        source.Volume = 1f;
        t.Step();
        var mix = SoundProbe.Render(t.Host, TestHost.Frame);

        // A full-scale step would be ~0.5; the sine's own steepest step at 440 Hz is 0.03.
        Assert.True(SoundProbe.LargestStep(mix) < 0.04f, $"largest step {SoundProbe.LargestStep(mix):0.000}");
        // Silence has no steps either, so the second half of the frame must be loud. A sine of
        // height 0.5 has an RMS of about 0.35.
        Assert.True(SoundProbe.Rms(mix.AsSpan(mix.Length / 2)) > 0.2f, "the tone did not come up");
    }

    [Fact]
    public void Each_group_volume_reaches_its_own_sources_only()
    {
        using var t = new TestHost();
        (AudioGroup Group, float Hz)[] voices = [(AudioGroup.Effects, 300f), (AudioGroup.Music, 500f), (AudioGroup.Ambience, 700f)];
        foreach (var (group, hz) in voices)
        {
            new SceneObject(group.ToString()).AddComponent<AudioSource>(s =>
            {
                // A pitch for each group lets one mix be taken apart again by measuring the
                // strength at each frequency.
                s.Clip = SoundProbe.Sine(hz);
                s.Loop = true;
                s.Group = group;
                s.Volume = 0.3f;
            }).Play();
        }

        var audio = AudioSystem.Of(t.Host);
        // Steps the host so new volumes are taken up, then returns strengths in the order of
        // voices: effects, music, ambience.
        float[] Levels()
        {
            t.Step();
            _ = SoundProbe.Render(t.Host, 0.1f); // the ramp from the last volumes
            var mono = SoundProbe.Channel(SoundProbe.Render(t.Host, 0.2f), 0);
            return [.. voices.Select(v => SoundProbe.Strength(mono, v.Hz))];
        }

        var all = Levels();
        audio.AmbienceVolume = 0f;
        var noAmbience = Levels();
        // Ambience goes back to full first, so the third reading differs from the first by the
        // effects volume alone.
        audio.AmbienceVolume = 1f;
        audio.EffectsVolume = 0.5f;
        var halfEffects = Levels();

        // A tone of height 0.5 at volume 0.3 should measure about 0.15. This also keeps the
        // comparisons below from passing on silence.
        Assert.All(all, l => Assert.InRange(l, 0.1f, 0.2f));
        // The first three values are for ambience muted, the last three for effects halved; with
        // 0.15 throughout, that is 0.15, 0.15, 0, then 0.075, 0.15, 0.15.
        float[] expected = [all[0], all[1], 0f, all[0] * 0.5f, all[1], all[2]];
        float[] heard = [noAmbience[0], noAmbience[1], noAmbience[2], halfEffects[0], halfEffects[1], halfEffects[2]];
        Assert.All(expected.Zip(heard), p => Assert.Equal(p.First, p.Second, 3));
    }

    [Fact]
    public void Without_a_listener_a_placed_source_is_silent_and_an_unplaced_one_plays()
    {
        using var t = new TestHost();
        var (ears, placed) = Scene(new Vector3(0f, 0f, 3f));
        var flat = new SceneObject("click").AddComponent<AudioSource>(s =>
        {
            s.Clip = SoundProbe.Sine(900f);
            s.Loop = true;
        });
        flat.Play();
        // Disabling the component leaves the scene with no active listener, while both sources go
        // on playing.
        ears.Enabled = false;
        t.Step();
        t.Step();
        var mono = SoundProbe.Channel(SoundProbe.Render(t.Host, 0.2f), 0);

        Assert.True(SoundProbe.Strength(mono, Tone) < 0.001f);
        Assert.True(SoundProbe.Strength(mono, 900f) > 0.3f);
        // Being unheard must not stop a source: it still counts as playing.
        Assert.True(placed.IsPlaying);
    }

    [Fact]
    public void A_device_that_takes_sound_faster_than_it_plays_gets_no_more_than_the_clock_has_run()
    {
        using var t = new TestHost();
        var device = new GreedyDevice();
        AudioSystem.Of(t.Host).Output = device;
        new SceneObject("music").AddComponent<AudioSource>(s =>
        {
            s.Clip = SoundProbe.Sine(Tone);
            s.Loop = true;
        }).Play();
        t.Steps(120);

        // Two seconds of play: two seconds of sound, and at most a few buffers ahead of it.
        Assert.InRange(device.Frames, 2 * AudioMixer.SampleRate, (2 * AudioMixer.SampleRate) + (4 * 2048));
    }

    /// <summary>Always wants more, as a device with no clock of its own does.</summary>
    private sealed class GreedyDevice : IAudioOutput
    {
        public long Frames { get; private set; }

        /// <summary>
        /// Stays the same however much has been written, so the device itself never tells the mixer
        /// to stop.
        /// </summary>
        public int FramesWanted => 2048;

        /// <summary>
        /// Samples are interleaved left and right, so two floats make one frame.
        /// </summary>
        public void Write(ReadOnlySpan<float> stereo) => Frames += stereo.Length / 2;

        public void Close()
        {
        }
    }
}
