/*
 * Checks how `AudioSource` and the host's `AudioSystem` keep time, voices and volume, without real
 * sound. Each test opens a `TestHost`, builds sources through `Source`, advances whole frames with
 * `Step` or `Steps`, then reads the source or the system's `Voices`. Where the device matters, a
 * `FrameDevice` is set as `Output` before anything plays. Times follow from the frame count at 60
 * frames a second, so changing a clip length or a step count means working out the expected values
 * again.
 */
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Audio;

/// <summary>
/// xUnit does not run tests of one collection side by side, so this class does not overlap others
/// that join the same one.
/// </summary>
[Collection(AllocationCounts.Name)]
public sealed class AudioSourceTests
{
    private const float Frame = TestHost.Frame;

    // One second of silence at a low rate keeps the fixtures small.
    private static AudioClip Clip(float seconds, string name = "clip") => new(name, new short[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// Takes no host, so a test creates its `TestHost` first. `configure` runs after the clip is
    /// set, and the object's name is what the warning test looks for.
    /// </summary>
    private static AudioSource Source(AudioClip? clip, Action<AudioSource>? configure = null) =>
        new SceneObject("speaker").AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            configure?.Invoke(s);
        });

    [Theory]
    [InlineData(0.5f, 1f, false, 20, true)] // 20 frames = 0.33 s of a 0.5 s clip
    [InlineData(0.5f, 1f, false, 40, false)] // past the end
    [InlineData(0.5f, 2f, false, 20, false)] // twice as fast: ends at 0.25 s
    [InlineData(0.5f, 0.5f, false, 50, true)] // half speed: lasts 1 s
    [InlineData(0.5f, 1f, true, 100, true)] // loops never end
    public void Playback_ends_when_the_clip_does_at_its_pitch(float length, float pitch, bool loop, int frames, bool playing)
    {
        using var t = new TestHost();
        var source = Source(Clip(length), s =>
        {
            s.Pitch = pitch;
            s.Loop = loop;
        });
        source.Play();
        t.Steps(frames);

        Assert.Equal(playing, source.IsPlaying);
        // `Time` is the position in the clip, not the time elapsed: 50 frames at half pitch give
        // 50 / 60 × 0.5 = 0.417 s. Loops are left out because their time wraps.
        if (playing && !loop)
        {
            Assert.Equal(frames * Frame * pitch, source.Time, 3);
        }
    }

    [Fact]
    public void A_loop_wraps_its_time_and_starts_a_new_generation_for_the_device()
    {
        using var t = new TestHost();
        var output = new FrameDevice();
        AudioSystem.Of(t.Host).Output = output;
        var source = Source(Clip(0.25f), s => s.Loop = true);
        source.Play();
        // One frame runs before the generation is read, so the rise measured below comes from the
        // wrap alone.
        t.Step();
        var voice = AudioSystem.Of(t.Host).Voices[0];
        var first = voice.Generation;

        t.Steps(18); // 19 frames in all: wrapped once
        // 19 frames are 0.317 s, which is 0.067 s into the second pass of a 0.25 s clip.
        Assert.Equal((19 * Frame) - 0.25f, source.Time, 3);
        Assert.Equal(first + 1, voice.Generation);
    }

    [Fact]
    public void The_audio_clock_runs_on_real_time_when_the_game_is_paused()
    {
        using var t = new TestHost();
        t.Host.Time.TimeScale = 0f;
        var source = Source(Clip(1f));
        source.Play();
        t.Steps(30);

        // 30 frames make 0.5 s although the time scale is zero.
        Assert.Equal(0.5f, source.Time, 3);
    }

    [Fact]
    public void Pause_holds_the_time_and_UnPause_goes_on_from_there()
    {
        using var t = new TestHost();
        var source = Source(Clip(1f));
        source.Play();
        t.Steps(12);
        source.Pause();
        t.Steps(30);

        Assert.False(source.IsPlaying);
        // Only the 12 frames before the pause count, 0.2 s; the 6 after it bring the time to 0.3
        // s.
        Assert.Equal(0.2f, source.Time, 3);

        source.UnPause();
        t.Steps(6);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 3);
    }

    [Fact]
    public void One_shots_overlap_the_clip_and_Stop_silences_all_of_them()
    {
        using var t = new TestHost();
        var source = Source(Clip(0.1f, "blip"));
        var chime = Clip(0.5f, "chime");
        source.Play();
        source.PlayOneShot(chime);
        source.PlayOneShot(chime, 0.5f);
        t.Steps(12); // the clip has ended, the one-shots have not

        Assert.True(source.IsPlaying);
        // `IsPlaying` covers one-shots too, while `Time` follows the source's own clip and is back
        // at zero once that ends.
        Assert.Equal(0f, source.Time);
        Assert.Equal(2, AudioSystem.Of(t.Host).Voices.Count);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(AudioSystem.Of(t.Host).Voices);
    }

    [Theory]
    [InlineData(1f, false, 1f, 1f, 1f)]
    [InlineData(0.5f, false, 1f, 0.5f, 0.25f)]
    [InlineData(1f, true, 1f, 1f, 0f)]
    [InlineData(0.8f, false, 0.5f, 1f, 0.4f)]
    [InlineData(1f, false, 1f, 3f, 1f)] // a loud one-shot is still capped at full volume
    public void The_device_gets_volume_times_scale_times_master_unless_muted(float volume, bool mute, float master, float shotScale, float expected)
    {
        using var t = new TestHost();
        var output = new FrameDevice();
        var audio = AudioSystem.Of(t.Host);
        audio.Output = output;
        audio.MasterVolume = master;
        // A one-shot brings its own clip, so the source needs none.
        var source = Source(null, s =>
        {
            s.Volume = volume;
            s.Mute = mute;
        });
        source.PlayOneShot(Clip(1f), shotScale);
        t.Step();

        // The product is capped at 1: 0.8 × 1 × 0.5 gives 0.4, and 1 × 3 × 1 gives 1. A muted
        // source still has a voice, at volume 0.
        Assert.Equal(expected, audio.Voices[0].Volume, 4);
        Assert.True(output.Frames > 0);
    }

    [Fact]
    public void Voices_go_when_they_end_are_stopped_or_their_object_goes_and_the_device_closes()
    {
        using var t = new TestHost();
        var output = new FrameDevice();
        AudioSystem.Of(t.Host).Output = output;
        var ending = Source(Clip(0.05f));
        var stopped = Source(Clip(1f));
        var destroyed = Source(Clip(1f));
        ending.Play();
        stopped.Play();
        destroyed.Play();
        t.Step();

        stopped.Stop();
        destroyed.SceneObject.Destroy();
        // Six frames in all, 0.1 s: enough to end the 0.05 s clip but not the two of 1 s, so those
        // can only have gone through `Stop` and `Destroy`.
        t.Steps(5);

        Assert.Empty(AudioSystem.Of(t.Host).Voices);

        t.Host.Dispose();
        Assert.True(output.Closed);
    }

    [Fact]
    public void Play_on_awake_starts_on_each_enable_and_disabling_stops()
    {
        using var t = new TestHost();
        var obj = new SceneObject("radio");
        // The object is inactive while the source is added, so `PlayOnAwake` is tested on the
        // later enable and not on creation.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>(s =>
        {
            s.Clip = Clip(5f);
            s.PlayOnAwake = true;
        });
        Assert.False(source.IsPlaying);

        obj.SetActive(true);
        t.Steps(3);
        Assert.True(source.IsPlaying);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        // Three frames had passed before the disable, so zero shows a restart and not a resume.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Playing_without_a_clip_or_on_an_inactive_object_logs_and_plays_nothing()
    {
        using var t = new TestHost();
        using var cap = Log.Capture();
        var empty = Source(null);
        empty.Play();
        empty.PlayOneShot(null);
        var hidden = Source(Clip(1f));
        hidden.SceneObject.SetActive(false);
        hidden.Play();
        t.Step();

        Assert.False(empty.IsPlaying);
        Assert.False(hidden.IsPlaying);
        // One warning for each refused call: `Play` without a clip, `PlayOneShot` with null, and
        // `Play` on the inactive object.
        Assert.Equal(3, cap.Warnings.Count);
        Assert.Contains(cap.Warnings, w => w.Contains("speaker", StringComparison.Ordinal) && w.Contains("no clip", StringComparison.Ordinal));
    }

    [Fact]
    public void Steady_playback_allocates_nothing_per_frame()
    {
        using var t = new TestHost();
        AudioSystem.Of(t.Host).Output = new FrameDevice();
        var music = Source(Clip(0.2f), s => s.Loop = true);
        var effects = Source(Clip(0.05f));
        var shot = Clip(0.03f);
        music.Play();
        effects.PlayOneShot(shot);
        t.Steps(10); // voices pooled, lists grown

        // Opened before the first reading, so that its own setup is not counted.
        using var quiet = AllocationCounts.NoCollections();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            // The 0.03 s shot ends within two frames, so a new one every five frames keeps voices
            // coming and going, while the 12-frame loop wraps during the count.
            if (i % 5 == 0)
            {
                effects.PlayOneShot(shot);
            }

            t.Step();
        }

        // The counter covers the current thread only and is read before the assertion does any
        // work of its own.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
