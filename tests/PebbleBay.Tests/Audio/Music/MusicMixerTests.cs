/*
 * Drives a MusicMixer holding two lists of steady test tones and checks what plays and how
 * smoothly it changes. Requests, skips and gain changes are made between calls to Render, and they
 * work through only as samples are pulled, so the tests read on after a change before judging it.
 * Held sines make a click measurable as a sample step larger than the tone's own. The titles A1,
 * A2 and B1 tell which piece is playing.
 */
using PebbleBay.Engine.Audio.Music;
using PebbleBay.Tests.Support;
using static PebbleBay.Tests.Audio.Music.Listening;

namespace PebbleBay.Tests.Audio.Music;

/// <summary>The mixer on held test tones: which piece plays after each request, and that no change of piece or level clicks.</summary>
[Collection(AllocationCounts.Name)]
public sealed class MusicMixerTests
{
    /// <summary>
    /// List 0 holds two pieces and list 1 only one; first gives the index at which a list starts.
    /// </summary>
    private static MusicMixer TwoLists(float seconds = 30f, IReadOnlyList<int>? first = null) =>
        new([[Tone("A1", 58, seconds), Tone("A2", 61, seconds)], [Tone("B1", 65, seconds)]], first);

    /// <summary>
    /// Each row is a description, the steps and the title expected at the end. A number requests
    /// that list, skip moves on, and wait lets a fade run out: in "0 1 wait 0" A1 has faded fully,
    /// so list 0 goes on to A2.
    /// </summary>
    public static TheoryData<string, string, string> Requests => new()
    {
        { "a request starts the list's first piece", "0", "A1" },
        { "a skip goes to the next piece of the same list", "0 skip", "A2" },
        { "a skip past the list's end goes round", "0 skip skip", "A1" },
        { "another list cross-fades to its piece", "0 1", "B1" },
        { "coming back while the old piece still fades brings it back", "0 1 0", "A1" },
        { "coming back once it has faded starts the list's next piece", "0 1 wait 0", "A2" },
        { "asking again for the list playing changes nothing", "0 0 0", "A1" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_plays_the_piece_it_should(string what, string steps, string expected)
    {
        var mixer = TwoLists();
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "skip":
                    mixer.Skip();
                    break;
                case "wait":
                    Render(mixer, MusicMixer.MoodFade + 1f);
                    break;
                default:
                    mixer.Request(int.Parse(step, System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }

            // Reads on after each step, so that it has taken effect before the next step or the
            // final check.
            Render(mixer, 0.5f);
        }

        Assert.True(expected == mixer.Playing?.Title, $"{what}: {mixer.Playing?.Title} plays");
    }

    [Fact]
    public void A_piece_that_ends_gives_way_to_the_next_of_its_list_and_a_list_may_start_anywhere()
    {
        // List 0 starts at index 1, so A2 plays first. After three seconds in all, the two-second
        // A2 has ended and the list has gone round to A1.
        var mixer = TwoLists(seconds: 2f, first: [1]);
        mixer.Request(0);
        Render(mixer, 0.5f);
        Assert.Equal("A2", mixer.Playing?.Title);
        Render(mixer, 2.5f);
        Assert.Equal("A1", mixer.Playing?.Title);
    }

    [Theory]
    [InlineData("a change of list", "list")]
    [InlineData("a skip", "skip")]
    [InlineData("three skips a fifth of a second apart", "skips")]
    [InlineData("a duck to 35 %", "duck")]
    [InlineData("the gain to nothing and back", "mute")]
    public void A_change_glides_without_a_click(string what, string change)
    {
        var mixer = TwoLists();
        mixer.Request(0);
        // Lets the opening fade finish, so that the level before the change is steady.
        Render(mixer, MusicMixer.MoodFade + 0.5f);
        // An odd time, so the change does not fall where the tone crosses zero and a cut would not show.
        var before = Render(mixer, 1.0123f);
        // Holds what is heard while a change of several steps is still being made; it stays empty
        // for the single changes.
        var changing = Array.Empty<float>();
        switch (change)
        {
            case "list":
                mixer.Request(1);
                break;
            case "skip":
                mixer.Skip();
                break;
            case "skips":
                mixer.Skip();
                // The elements are evaluated in order, so each of the two Next calls skips and
                // then reads its fifth of a second: three skips in all.
                changing = [.. Render(mixer, 0.2f), .. Next(), .. Next()];
                break;
            case "duck":
                mixer.Gain = 0.35f;
                break;
            default:
                mixer.Gain = 0f;
                // Only 20 ms pass before the gain is turned back up, which tests a quick reversal.
                changing = Render(mixer, 0.02f);
                mixer.Gain = 1f;
                break;
        }

        // The change takes effect on the first sample after it: the step into it counts too.
        var during = (float[])[.. before[^2..], .. changing, .. Render(mixer, MusicMixer.MoodFade + 0.5f)];
        var after = Render(mixer, 1f);

        float[] Next()
        {
            mixer.Skip();
            return Render(mixer, 0.2f);
        }

        // A held sine moves at most 2πf/rate of its height from sample to sample; a cut jumps by up to twice the height.
        var steady = MathF.Max(MaxStep(before), MaxStep(after));
        Assert.True(MaxStep(during) <= steady * 1.5f, $"{what}: a jump of {MaxStep(during):F4} against {steady:F4} when steady");
        // Two pieces overlapping in a fade must not add up to a level that needs the limiter.
        Assert.True(Peak(during) < MusicMixer.LimitKnee, $"{what}: peaks at {Peak(during):F2}");
    }

    [Fact]
    public void Ducking_lowers_the_level_to_its_share_and_lifting_it_brings_it_back()
    {
        var mixer = TwoLists();
        mixer.Request(0);
        Render(mixer, MusicMixer.MoodFade + 0.5f);
        var full = Rms(Render(mixer, 0.5f));
        mixer.Gain = 0.35f;
        Render(mixer, 1f);
        var ducked = Rms(Render(mixer, 0.5f));
        mixer.Gain = 1f;
        Render(mixer, 1f);
        var back = Rms(Render(mixer, 0.5f));

        // A ratio to the full level cancels the tone's own loudness, leaving the gain of 0.35 with
        // a margin of 0.02.
        Assert.InRange(ducked / full, 0.33, 0.37);
        Assert.InRange(back / full, 0.98, 1.02);
    }

    /// <summary>
    /// Where low equals high the input must come back unchanged. The other rows go past full scale,
    /// and the negative one checks that the lower side is limited too.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(0.8f, 0.8f, 0.8f)]
    [InlineData(1.2f, 0.85f, 0.95f)]
    [InlineData(50f, 0.99f, 0.9999f)]
    [InlineData(-3f, -0.999f, -0.9f)]
    public void The_limit_leaves_the_level_below_the_knee_alone_and_never_reaches_full_scale(float input, float low, float high) =>
        Assert.InRange(MusicMixer.Limit(input), low, high);

    [Fact]
    public void Reading_a_cross_fade_allocates_nothing()
    {
        var mixer = TwoLists();
        mixer.Request(0);
        var block = new float[2048];
        mixer.Render(block, Rate, 1f);
        mixer.Request(1);
        // Both lists have now been started and read once, so first-use allocations fall outside
        // the count.
        mixer.Render(block, Rate, 1f);
        using (AllocationCounts.NoCollections())
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++)
            {
                if (i == 50)
                {
                    // Puts a skip inside the measured loop, so its own cost is counted along with
                    // the reading.
                    mixer.Skip();
                }

                mixer.Render(block, Rate, 1f);
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }
}
