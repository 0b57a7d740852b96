/*
 * Checks that a rewarded ad is refused when one picture is too large or when all its pictures
 * together would decode to too much memory. Each row of Ads supplies picture bytes and the end of
 * the expected refusal. The test scripts the server's answers, steps the host until the ad unit
 * reports success or failure, then checks the message and the log.
 */
using PebbleBay.Plugin.Ads.Network;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Plugin.Ads;

public class AdPictureBoundsTests
{
    private static readonly Uri Server = new("http://127.0.0.1:5999/");

    /// <summary>A one-pixel PNG whose header claims the size: enough to read it, nothing worth decoding.</summary>
    private static byte[] Claimed(int width, int height)
    {
        // After the 8-byte signature and the 8 bytes of chunk length and type, a PNG header holds
        // width at byte 16 and height at byte 20, both big-endian.
        var b = new Texture(1, 1).EncodePng();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        return b;
    }

    private static byte[] Png(int width, int height)
    {
        var t = new Texture(width, height);
        t.Fill(Color.FromHex("#C03080"));
        return t.EncodePng();
    }

    /// <summary>
    /// A 2048x2048 picture at 4 bytes a pixel takes 16 MiB, so eight pass the side limit but reach
    /// 128 MiB together. In the third row the width is one over, and the good first picture does
    /// not save the ad. The last row keeps within both bounds and must load.
    /// </summary>
    public static TheoryData<string, byte[][], string> Ads => new()
    {
        { "8 of 4096x4096", [.. Enumerable.Repeat(Claimed(4096, 4096), 8)], "is refused: 4096x4096 is larger than 2048x2048; not decoded" },
        { "8 of 2048x2048", [.. Enumerable.Repeat(Claimed(2048, 2048), 8)], "its 8 pictures decode to 128 MiB, more than 64 MiB; none decoded" },
        { "one too wide", [Png(16, 9), Claimed(2049, 10)], "is refused: 2049x10 is larger than 2048x2048; not decoded" },
        { "two small", [Png(16, 9), Png(32, 18)], "" },
    };

    [Theory]
    [MemberData(nameof(Ads))]
    public async Task A_rewarded_ad_whose_pictures_pass_a_bound_is_refused_in_one_line_before_any_is_decoded(string why, byte[][] creatives, string refusal)
    {
        using var test = new TestHost();
        using var log = Log.Capture();
        var network = AdNetwork.Of(test.Host);
        var source = new HttpAdSource(test.Host.Web, Server);
        network.Source = source;
        var unit = new RewardedAdUnit(network, "bounds");
        string? failed = null;
        var loaded = false;
        unit.FailedToLoad += e => failed = e;
        unit.Loaded += () => loaded = true;
        unit.LoadAd(new AdRequest());
        var names = creatives.Select((_, i) => $"ads/creatives/c{i}.png").ToArray();
        // The decision link is built from unit.Pending, so this answer can be scripted only after
        // LoadAd, and it has to be there before the first step.
        test.Web.Answer(source.DecisionLink(unit.Pending!).AbsoluteUri, System.Text.Json.JsonSerializer.Serialize(new { id = "big", creatives = names, duration = 2 }));
        for (var i = 0; i < creatives.Length; i++)
        {
            test.Web.Answer(new Uri(Server, names[i]).AbsoluteUri, FakeAnswer.Data(creatives[i]));
        }

        for (var frame = 0; frame < 600 && failed is null && !loaded; frame++)
        {
            test.Step();
            // Decoding finishes outside the frame loop. Waiting for it on each pass keeps the
            // 600-frame limit from depending on how fast the machine decodes.
            await Task.WhenAll(source.Decoding.Select(d => d.Finished)).WaitAsync(TimeSpan.FromMinutes(1));
        }

        if (refusal.Length == 0)
        {
            Assert.True(loaded, why + ": " + failed);
            var shown = Assert.IsType<SlideshowCreative>(unit.Creative);
            Assert.Equal(2, shown.FrameCount);
            return;
        }

        Assert.False(loaded, why);
        // Only the end is compared, so the message may open with other details. If neither event
        // came, failed is still null and this check fails.
        Assert.EndsWith(refusal, failed, StringComparison.Ordinal);
        // One warning for the whole ad, even when all eight pictures are too large.
        Assert.Single(log.Warnings, w => w.StartsWith("AdNetwork: Rewarded from the ad server: ", StringComparison.Ordinal));
    }
}
