/*
 * The sounds of a ride are checked in two ways: by the clips that play during it, and by the pitch
 * of the passengers' voices. The first two tests run a game and use Heard to step it and gather
 * clip names from the audio system's voices. The last test needs only a bare host, takes each
 * passenger's greeting and farewell from the sound set and measures them with SoundProbe through
 * Mono, PitchOf and Ending.
 */
using PebbleBay.Content.Sounds;
using PebbleBay.Tests.Support;
using static PebbleBay.Tests.Missions.MissionPlay;

namespace PebbleBay.Tests.Missions;

/// <summary>What a ride sounds like, from the offer to the result, as the mix gets it.</summary>
public sealed class RideSoundTests
{
    /// <summary>Steps <paramref name="frames"/> frames, collecting the name of every clip that sounds on any of them.</summary>
    private static HashSet<string> Heard(GameFixture g, int frames, Func<bool>? until = null)
    {
        // A set of names tells which clips sounded, not how often or in what order. The stop
        // condition is tested before each step, so the frame that makes it true still has its
        // voices collected, while a condition that is true at the start yields an empty set.
        var heard = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < frames && until?.Invoke() != true; i++)
        {
            g.Step();
            foreach (var voice in AudioSystem.Of(g.Host).Voices)
            {
                if (voice.Clip is { } clip)
                {
                    heard.Add(clip.Name);
                }
            }
        }

        return heard;
    }

    [Fact]
    public void A_ride_sounds_its_offer_the_passengers_voice_and_doors_and_the_fare_with_a_fanfare()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        StartPlay(g);
        ch.CancelCall(nameof(PebbleBay.Game.canvas_handler.RandomMission));
        ch.Mission_Assign_Fn(3);
        var offer = Heard(g, 5);
        ch.GO();
        g.Step();
        var m = Handler(g)!;
        // Sends the passenger off directly, which spares the test the drive to the pick-up. The
        // walk must be under way when Heard begins, or its stop condition would hold at once and
        // nothing would be collected.
        m.GoToCar();
        var boarding = Heard(g, 180 * Frames, () => !m.CalculateDistance);
        Assert.False(m.CalculateDistance, "the passenger never reached the car");
        ch.MissionEnd(true, 1f, "Mission Complete");
        var result = Heard(g, 3 * Frames);

        Assert.Contains("OfferCall", offer);
        Assert.True(boarding.Contains("Voice3In") && boarding.Contains("Door"), string.Join(", ", boarding));
        Assert.Contains("FarePaid", result);
        Assert.Contains("Fanfare", result);
        Assert.DoesNotContain("SadSting", result);
    }

    [Fact]
    public void Drowning_on_a_ride_plays_the_sad_sting_and_no_fanfare()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        StartPlay(g);
        Start(g, 1);
        ch.DroppedIntoWater();
        var heard = Heard(g, 3 * Frames);

        Assert.Contains("SadSting", heard);
        Assert.DoesNotContain("Fanfare", heard);
        Assert.DoesNotContain("FarePaid", heard);
    }

    [Fact]
    public void Every_passenger_has_a_voice_of_its_own_rising_to_greet_and_falling_to_leave()
    {
        using var t = new TestHost();
        var voices = RideSoundSet.Of(t.Host).Sounds.Voice;
        var seen = new List<(int Length, float Pitch)>();
        for (var p = 0; p < 15; p++)
        {
            var hello = voices(p, true)!;
            var bye = voices(p, false)!;
            Assert.Same(hello, voices(p, true)); // made once
            seen.Add((hello.Samples.Length, PitchOf(hello)));
            // The greeting has to end more than a tenth higher than the farewell: against a
            // farewell of 200 Hz it must end above 220 Hz.
            Assert.True(Ending(hello) > Ending(bye) * 1.1f, $"passenger {p}: greeting ends at {Ending(hello):0} Hz, farewell at {Ending(bye):0} Hz");
        }

        // Compares each pair once, 105 pairs for 15 passengers.
        for (var a = 0; a < seen.Count; a++)
        {
            for (var b = a + 1; b < seen.Count; b++)
            {
                // Voices count as alike only if their lengths match exactly and their pitches
                // differ by less than 3%. At 200 Hz and equal length, 205 Hz is alike and 207 Hz
                // is not.
                var alike = seen[a].Length == seen[b].Length && MathF.Abs(seen[a].Pitch - seen[b].Pitch) < seen[a].Pitch * 0.03f;
                Assert.False(alike, $"passengers {a} and {b} sound alike: {seen[a]} and {seen[b]}");
            }
        }
    }

    /// <summary>
    /// Scales the samples from the 16-bit range to about -1 to 1, so 16384 becomes 0.5.
    /// </summary>
    private static float[] Mono(AudioClip clip) => [.. clip.Samples.Select(s => s / 32768f)];

    private static float PitchOf(AudioClip clip) => SoundProbe.Pitch(Mono(clip), 90f, 320f);

    /// <summary>The pitch of the last fifth of the phrase, where it rises or falls.</summary>
    private static float Ending(AudioClip clip)
    {
        var mono = Mono(clip);
        // The clip's last quarter second is left out before the fifth is taken. In a clip of 1.25
        // seconds the part measured runs from 0.8 to 1.0. The clip has to be longer than that
        // quarter second, or the span's length is no longer positive.
        var voiced = mono.Length - (int)(0.25f * AudioMixer.SampleRate);
        var tail = mono.AsSpan(Math.Max(0, voiced - (voiced / 5)), voiced / 5);
        return SoundProbe.Pitch(tail, 90f, 400f);
    }
}
