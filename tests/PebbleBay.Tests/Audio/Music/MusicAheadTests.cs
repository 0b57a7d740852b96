using PebbleBay.Engine.Audio.Music;
using PebbleBay.Tests.Support;
using static PebbleBay.Tests.Audio.Music.Listening;

namespace PebbleBay.Tests.Audio.Music;

/// <summary>
/// The music made ahead of the mix: whoever makes a block and however far ahead, the same asks at the same
/// read positions give the same samples; an ask lands one lead after it was made; the worker ends with its host.
/// </summary>
[Collection(AllocationCounts.Name)]
public sealed class MusicAheadTests
{
    // Short pieces, so the script also crosses pieces ending and giving way.
    private static MusicMixer Mixer() =>
        new([[Tone("A1", 58, 1.3f), Tone("A2", 61, 1.1f)], [Tone("B1", 65, 0.9f), Tone("B2", 67, 1.7f)]], [1, 0]);

    // Asks, skips and level changes by the second of the music's clock; two asks may fall in one read.
    private static readonly (float At, Action<MusicMixer> Act)[] Script =
    [
        (0f, m => m.Request(0)),
        (0.7f, m => m.Skip()),
        (1.2f, m => m.Request(1)),
        (1.25f, m => m.Gain = 0.35f),
        (2.5f, m => m.Skip()),
        (2.5f, m => m.Skip()),
        (3.4f, m => m.Request(0)),
        (3.41f, m => m.Request(1)),
        (4f, m => m.Gain = 1f),
    ];

    /// <summary>Reads six seconds in reads of <paramref name="read"/> frames along the script, calling <paramref name="between"/> before every read.</summary>
    private static float[] Play(MusicMixer mixer, int read, Action between)
    {
        var heard = new float[6 * Rate * 2];
        var next = 0;
        for (var at = 0; at < heard.Length;)
        {
            while (next < Script.Length && Frame(Script[next].At) * 2 <= at)
            {
                Script[next++].Act(mixer);
            }

            // A read stops at the next ask, so each is made at the same position whatever the read's size.
            var until = next < Script.Length ? Frame(Script[next].At) * 2 : heard.Length;
            var count = Math.Min(read * 2, until - at);
            between();
            mixer.Render(heard.AsSpan(at, count), Rate, 1f);
            at += count;
        }

        return heard;
    }

    private static int Frame(float second) => (int)(second * Rate);

    private static void Fill(MusicMixer mixer)
    {
        while (mixer.RenderAhead())
        {
        }
    }

    public static TheoryData<string> Ways => ["one block made ahead before each read", "the ring kept full", "a worker thread", "read 17 frames at a time", "read a second at a time"];

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_music_is_the_same_however_far_ahead_it_was_made(string way)
    {
        var alone = Play(Mixer(), 735, () => { });
        var mixer = Mixer();
        float[] heard;
        switch (way)
        {
            case "one block made ahead before each read":
                heard = Play(mixer, 735, () => mixer.RenderAhead());
                break;
            case "the ring kept full":
                heard = Play(mixer, 735, () => Fill(mixer));
                break;
            case "a worker thread":
                using (var worker = new AudioWorker())
                {
                    worker.Add(mixer);
                    heard = Play(mixer, 735, worker.Wake);
                }

                break;
            default:
                heard = Play(mixer, way.Contains("17", StringComparison.Ordinal) ? 17 : Rate, () => Fill(mixer));
                break;
        }

        var first = alone.AsSpan().CommonPrefixLength(heard);
        Assert.True(first == alone.Length, $"{way}: differs from sample {first / 2} ({first / 2f / Rate:F3} s) on");
        Assert.Equal("B1", mixer.Playing?.Title);
    }

    [Fact]
    public void A_request_lands_a_lead_after_it_was_made_even_with_the_ring_full()
    {
        var mixer = Mixer();
        mixer.Request(0);
        var block = new float[2];
        Render(mixer, 0.5f);
        Fill(mixer);
        var asked = mixer.Position;
        mixer.Request(1);
        Fill(mixer);

        var lands = (asked + MusicMixer.Lead + MusicMixer.Block - 1) / MusicMixer.Block * MusicMixer.Block;
        var before = new float[(lands - asked) * 2];
        mixer.Render(before, Rate, 1f);
        Assert.Equal("A2", mixer.Playing?.Title);
        mixer.Render(block, Rate, 1f);
        Assert.Equal("B1", mixer.Playing?.Title);
    }

    [Fact]
    public void Making_ahead_and_reading_it_allocate_nothing()
    {
        var mixer = Mixer();
        mixer.Request(0);
        var block = new float[1470];
        Fill(mixer);
        mixer.Render(block, Rate, 1f);
        using (AllocationCounts.NoCollections())
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 200; i++)
            {
                if (i % 50 == 0)
                {
                    mixer.Skip();
                    mixer.Request(i / 50 % 2);
                }

                Fill(mixer);
                mixer.Render(block, Rate, 1f);
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    [Fact]
    public void The_worker_starts_with_the_first_generator_and_stops_with_its_host()
    {
        var test = new TestHost();
        var audio = AudioSystem.Of(test.Host);
        Assert.Null(audio.Worker);
        var mixer = Mixer();
        audio.RenderAhead(mixer);
        audio.RenderAhead(Mixer());
        var worker = audio.Worker!;
        Assert.True(worker.IsRunning);

        test.Dispose();
        Assert.False(worker.IsRunning, "the worker outlived its host");
        audio.RenderAhead(mixer);
        Assert.Null(audio.Worker);
    }
}
