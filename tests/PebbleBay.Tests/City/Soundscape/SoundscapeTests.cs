/*
 * Renders the town's sound at a listener's position and measures it, to check how the surf, the
 * ambience volume and the gulls behave. Build sets up a bare city with its soundscape and returns
 * the listener, and Level moves that listener and gives the loudness there. The gull test renders
 * nothing and watches the voices frame by frame instead.
 */
using System.Numerics;
using PebbleBay.Content.City;
using PebbleBay.Content.City.Soundscape;
using PebbleBay.Tests.Support;
using Scape = PebbleBay.Content.City.Soundscape.Soundscape;

namespace PebbleBay.Tests.City.Soundscape;

/// <summary>The town's sounds as a listener moving about hears them.</summary>
public sealed class SoundscapeTests
{
    private static AudioListener Build(TestHost t)
    {
        var city = new SceneObject("City");
        Scape.Build(t.Host, city.Transform, new SceneObject("Moving", city.Transform).Transform);
        return new SceneObject("ears").AddComponent<AudioListener>();
    }

    /// <summary>
    /// Moves the listener, runs a frame so the move is taken in, then throws away a tenth of a
    /// second of sound so that only what follows it counts toward the RMS.
    /// </summary>
    private static float Level(TestHost t, AudioListener ears, Vector3 at, float seconds = 3f)
    {
        ears.Transform.Position = at;
        t.Step();
        _ = SoundProbe.Render(t.Host, 0.1f);
        return SoundProbe.Rms(SoundProbe.Render(t.Host, seconds));
    }

    [Theory]
    [InlineData(-100f)] // off the quay
    [InlineData(150f)] // off the beach, whose front lies further out
    public void The_sea_grows_louder_toward_the_shore(float x)
    {
        var shore = x > CityLayout.BeachWest ? CityLayout.BeachFront : CityLayout.ShoreZ;
        var levels = new List<float>();
        // Ordered from far to near, since the loop below expects each level to beat the one before
        // it. Open water lies toward lower Z, hence shore minus offshore.
        foreach (var offshore in (float[])[150f, 80f, 40f, 15f, 4f])
        {
            // A town of its own for each place, so each hears the same seconds of the waves; the calls are left out.
            using var t = new TestHost();
            var ears = Build(t);
            foreach (var calls in t.Host.FindAll<AmbientCalls>())
            {
                calls.Enabled = false;
            }

            levels.Add(Level(t, ears, new Vector3(x, 3f, shore - offshore), 4f));
        }

        for (var i = 1; i < levels.Count; i++)
        {
            Assert.True(levels[i] > levels[i - 1], $"not louder nearer the shore: {string.Join(", ", levels.Select(l => l.ToString("0.0000", System.Globalization.CultureInfo.InvariantCulture)))}");
        }

        Assert.True(levels[^1] > levels[0] * 2f, $"the shore {levels[^1]:0.000} against far out {levels[0]:0.000}");
    }

    [Fact]
    public void The_ambience_volume_silences_the_soundscape_and_nothing_else()
    {
        using var t = new TestHost();
        var ears = Build(t);
        var click = new SceneObject("ui").AddComponent<AudioSource>(s =>
        {
            s.Clip = SoundProbe.Sine(1000f);
            s.Loop = true;
            s.Volume = 0.2f;
        });
        click.Play();
        var at = new Vector3(-100f, 3f, -4f);
        Assert.True(Level(t, ears, at, 1f) > 0.05f);

        // The steps of Level are repeated by hand from here because the samples themselves are
        // needed, to measure the tone's strength as well as the overall level.
        AudioSystem.Of(t.Host).AmbienceVolume = 0f;
        ears.Transform.Position = at;
        t.Step();
        _ = SoundProbe.Render(t.Host, 0.1f);
        var mono = SoundProbe.Channel(SoundProbe.Render(t.Host, 1f), 0);

        // What is left is the tone alone: its level, and nothing of the surf's broad noise.
        Assert.Equal(0.2f * 16000f / 32768f / MathF.Sqrt(2f), SoundProbe.Rms(mono), 3);
        // The tone's peak is 0.2 * 16000 / 32768, about 0.098, and the RMS of a sine is its peak
        // over the square root of 2, about 0.069. Surf still in the mix would lift the RMS above
        // that.
        Assert.Equal(0.2f * 16000f / 32768f, SoundProbe.Strength(mono, 1000f), 2);
    }

    [Fact]
    public void Gulls_call_over_the_water_and_fly_as_they_call()
    {
        using var t = new TestHost();
        var ears = Build(t);
        ears.Transform.Position = new Vector3(-100f, 3f, -10f);
        var gulls = t.Host.FindAll<AmbientCalls>().Single(c => c.Name == "Gulls");
        var calls = 0;
        var moved = false;
        for (var i = 0; i < 60 * 20; i++)
        {
            // ToArray takes the positions now; a lazy query would read them after the step and no
            // gull would ever seem to move.
            var before = gulls.Voices.Select(v => v.Transform.Position).ToArray();
            t.Step();
            // Counts frames in which at least one gull is heard, not separate calls, so the 60
            // asked for below is one second out of twenty.
            calls += gulls.Voices.Any(v => v.IsPlaying) ? 1 : 0;
            moved |= gulls.Voices.Zip(before).Any(p => p.First.IsPlaying && p.First.Transform.Position != p.Second);
        }

        Assert.True(calls > 60, $"gulls heard on {calls} frames of 1200");
        Assert.True(moved);
        Assert.All(gulls.Voices, v => Assert.True(v.Transform.Position.Z < CityLayout.ShoreZ + 25f, $"a gull at {v.Transform.Position}"));
    }
}
