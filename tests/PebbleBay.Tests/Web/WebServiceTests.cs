/*
 * Exercises the web download service against scripted answers, with time moved by hand instead of
 * a real server. A test builds a TestHost, scripts answers on its Web fake by address, starts a
 * download through Host.Web.Get, then steps frames until the download is done and reads its
 * status, error, text, JSON or picture. Some tests start the download inside a sequence on a
 * Runner, to pin down when the sequence resumes and when its end cancels the download. Answers are
 * scripted before the request, and a download shows its result only after enough steps.
 */
using System.Collections;
using System.Text.Json.Serialization;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Web;

public class WebServiceTests
{
    private const string Link = "http://127.0.0.1:5080/catalogue.json";

    /// <summary>
    /// The rows cover an empty link, a relative one and absolute links with other schemes. No frame
    /// is stepped, so the download has to be finished with its error by the time Get returns.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("catalogue.json")]
    [InlineData("ftp://127.0.0.1/catalogue.json")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    public void Links_that_are_not_absolute_http_or_https_end_at_once_without_a_request(string link)
    {
        using var t = new TestHost();

        var download = t.Host.Web.Get(link);

        Assert.True(download.IsDone);
        Assert.False(download.Succeeded);
        Assert.Contains("not an http or https link", download.Error, StringComparison.Ordinal);
        Assert.Empty(t.Web.Requests);
    }

    // Frames are 0.1 s. The frame (counted from the one after the request) in which the sequence sees the answer.
    [Theory]
    [InlineData(1, 0.0, 1f, 1)]
    [InlineData(4, 0.0, 1f, 4)]
    [InlineData(4, 0.0, 0f, 4)]
    [InlineData(1, 0.55, 1f, 6)]
    [InlineData(1, 0.55, 0.5f, 11)]
    public void A_sequence_resumes_in_the_frame_the_scripted_answer_lands(int afterFrames, double afterSeconds, float timeScale, int expectedFrame)
    {
        using var t = new TestHost();
        t.Host.Time.TimeScale = timeScale;
        t.Web.Answer(Link, FakeAnswer.Text("{}") with { AfterFrames = afterFrames, AfterSeconds = afterSeconds });
        var runner = Runner.On();
        Download? download = null;
        var resumedIn = 0;
        var frame = 0;
        runner.StartSequence(Fetch());

        // Fetch copies the captured frame number during a step, so it reads the value before the
        // increment. The limit of 20 lies above the largest expected frame, 11; a sequence that
        // never resumes leaves resumedIn at 0 and fails the assertion below.
        for (frame = 1; frame <= 20 && resumedIn == 0; frame++)
        {
            t.Step(0.1f);
        }

        Assert.Equal(expectedFrame, resumedIn);
        Assert.True(download!.Succeeded);
        Assert.Equal("{}", download.Text);
        // Reading the text twice must give the same string instance, not an equal copy.
        Assert.Same(download.Text, download.Text);

        IEnumerator Fetch()
        {
            download = runner.Host.Web.Get(Link);
            Assert.Equal(string.Empty, download.Text);
            yield return download;
            resumedIn = frame;
        }
    }

    /// <summary>
    /// Each row holds the answer, the status expected and a fragment of the error. A status of 0
    /// means no response arrived, while the oversized body keeps its 200 and fails only on the
    /// 1000-byte limit set in the test.
    /// </summary>
    public static TheoryData<FakeAnswer, int, string> Failures => new()
    {
        { FakeAnswer.Text("missing", 404), 404, "HTTP 404" },
        { FakeAnswer.Text("boom", 500), 500, "HTTP 500" },
        { FakeAnswer.Failure("connection refused"), 0, "connection refused" },
        { FakeAnswer.Data(new byte[2000]), 200, "larger than 1000 bytes" },
        { FakeAnswer.Stall(), 0, "timed out after 0.5 s" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Scripted_failures_end_the_download_with_their_error(FakeAnswer answer, int status, string error)
    {
        using var t = new TestHost();
        t.Web.Answer(Link, answer);

        var download = t.Host.Web.Get(Link, new DownloadOptions { MaxBytes = 1000, Timeout = TimeSpan.FromSeconds(0.5) });

        // The 60 frames must span more than the 0.5 s timeout, or the stalled row would fail here
        // before its error is looked at.
        Assert.True(t.StepUntilDone(download, maxFrames: 60));
        Assert.False(download.Succeeded);
        Assert.Equal(status, download.StatusCode);
        Assert.Contains(error, download.Error, StringComparison.Ordinal);
        Assert.Equal(0, t.Web.InFlight);
    }

    [Fact]
    public void A_link_with_no_answer_is_not_found_and_an_unreachable_network_fails_everything()
    {
        using var t = new TestHost();
        t.Web.Answer(Link, "{}");

        var unknown = t.Host.Web.Get("http://127.0.0.1:5080/nothing");
        t.StepUntilDone(unknown);
        Assert.Equal(404, unknown.StatusCode);

        // Link has a scripted answer, so only the unreachable network can make the next download
        // fail.
        t.Web.IsNetworkReachable = false;
        Assert.False(t.Host.Web.IsNetworkReachable);
        var offline = t.Host.Web.Get(Link);
        t.StepUntilDone(offline);
        Assert.Equal("the network is unreachable", offline.Error);
    }

    public enum Stopper
    {
        StopSequence,
        DeactivateObject,
        DestroyObject,
        ThrowInSequence,
    }

    /// <summary>
    /// The outside case is paired with StopSequence only. A sequence waiting on a stalled download
    /// would not reach the throw further down.
    /// </summary>
    [Theory]
    [InlineData(Stopper.StopSequence, false)]
    [InlineData(Stopper.DeactivateObject, false)]
    [InlineData(Stopper.DestroyObject, false)]
    [InlineData(Stopper.ThrowInSequence, false)]
    [InlineData(Stopper.StopSequence, true)]
    public void Stopping_the_owning_sequence_cancels_its_download(Stopper stopper, bool startedOutside)
    {
        using var t = new TestHost();
        if (stopper == Stopper.ThrowInSequence)
        {
            t.ExpectCallbackFaults();
        }

        using var log = Log.Capture();
        t.Web.Answer(Link, FakeAnswer.Stall());
        var runner = Runner.On();
        var fail = false;
        var outside = startedOutside ? t.Host.Web.Get(Link) : null;
        Download? download = null;
        var sequence = runner.StartSequence(Fetch());
        t.Steps(3);
        Assert.False(download!.IsDone);

        switch (stopper)
        {
            case Stopper.StopSequence:
                sequence.Stop();
                break;
            case Stopper.DeactivateObject:
                runner.SceneObject.SetActive(false);
                break;
            case Stopper.DestroyObject:
                runner.SceneObject.Destroy();
                // Destroying is checked after one more step, whereas stopping and deactivating
                // must cancel before any further frame.
                t.Step();
                break;
            case Stopper.ThrowInSequence:
                fail = true;
                // The flag is seen only when the sequence polls its condition again, so frames
                // must pass before it throws.
                t.Steps(2);
                break;
        }

        Assert.True(download.IsDone);
        Assert.True(download.WasCancelled);
        Assert.True(download.CancellationToken.IsCancellationRequested);
        Assert.Equal("cancelled", download.Error);

        IEnumerator Fetch()
        {
            download = outside ?? runner.Host.Web.Get(Link);
            if (outside is not null)
            {
                // Started elsewhere: the sequence owns it by waiting for it.
                yield return download;
            }

            // Here the sequence waits on a condition, not on the download, so having started the
            // download is what ties the two together.
            yield return Wait.Until(() => fail || download.IsDone);
            if (fail)
            {
                throw new InvalidOperationException("the sequence broke");
            }

            yield return download;
        }
    }

    [Fact]
    public void A_download_outlives_a_sequence_that_ends_on_its_own_and_a_late_cancel_changes_nothing()
    {
        using var t = new TestHost();
        // Five frames keep the answer pending after the sequence has ended, which takes one step.
        t.Web.Answer(Link, FakeAnswer.Text("ok") with { AfterFrames = 5 });
        var runner = Runner.On();
        Download? download = null;
        var sequence = runner.StartSequence(Start());
        t.Step();
        Assert.True(sequence.IsDone);

        Assert.True(t.StepUntilDone(download!, maxFrames: 10));
        Assert.True(download!.Succeeded);
        download.Cancel();
        Assert.True(download.Succeeded);
        Assert.Equal("ok", download.Text);

        IEnumerator Start()
        {
            download = runner.Host.Web.Get(Link);
            yield return null;
        }
    }

    [Fact]
    public void Json_reads_into_types_and_bad_json_or_a_failed_download_is_a_warning()
    {
        using var t = new TestHost();
        // The last answer has a valid JSON body with status 404, so its failed read comes from the
        // status and not from parsing.
        t.Web.Answer(Link, """{"name":"bay","coins":[1,2]}""").Answer("http://127.0.0.1:5080/bad", "{\"name\":").Answer("http://127.0.0.1:5080/gone", "{}", 404);
        using var log = Log.Capture();

        var good = t.Host.Web.Get(Link);
        var bad = t.Host.Web.Get("http://127.0.0.1:5080/bad");
        var gone = t.Host.Web.Get("http://127.0.0.1:5080/gone");
        t.Step();

        Assert.True(good.TryReadJson(CatalogueJson.Default.Catalogue, out var generated));
        Assert.Equal(new[] { 1, 2 }, generated!.Coins);
        Assert.True(good.TryReadJson<Catalogue>(out var reflected));
        Assert.Equal("bay", reflected!.Name);
        Assert.False(bad.TryReadJson<Catalogue>(out _));
        Assert.False(gone.TryReadJson<Catalogue>(out _));
        // All three addresses share this host and port, so a warning about the good download would
        // raise the count to 3.
        Assert.Equal(2, log.Warnings.Count(w => w.Contains("127.0.0.1:5080", StringComparison.Ordinal)));
    }

    [Fact]
    public void Pictures_decode_and_those_over_the_pixel_bound_are_refused_before_decoding()
    {
        using var t = new TestHost();
        var png = ImageCodec.EncodePng(new Texture(64, 32, new byte[64 * 32 * 4], "dot"));
        t.Web.Answer(Link, FakeAnswer.Data(png)).Answer("http://127.0.0.1:5080/junk", "not a picture");
        using var log = Log.Capture();
        var download = t.Host.Web.Get(Link);
        var junk = t.Host.Web.Get("http://127.0.0.1:5080/junk");
        t.Step();

        var picture = download.ReadPicture();
        Assert.Equal((64, 32), (picture!.Width, picture.Height));
        // The picture has 2048 pixels and the bound is 2047, one too few. The same download was
        // decoded just before, so the refusal comes from the bound alone.
        Assert.Null(download.ReadPicture(maxPixels: 64 * 32 - 1));
        Assert.Contains(log.Warnings, w => w.Contains("64x32", StringComparison.Ordinal));
        Assert.Null(junk.ReadPicture());
    }

    [Fact]
    public void The_picture_bound_holds_for_a_header_that_claims_a_huge_picture()
    {
        // A grey PNG header for 30000 x 30000 pixels and no image data: decoding it to RGBA would ask for 3.6 GB.
        byte[] header =
        [
            0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52,
            0, 0, 0x75, 0x30, 0, 0, 0x75, 0x30, 8, 0, 0, 0, 0, 0, 0, 0, 0,
            0, 0, 0, 0, 0x49, 0x44, 0x41, 0x54,
        ];
        using var log = Log.Capture();

        Assert.Null(ImageCodec.Decode(header, "claimed", Download.DefaultMaxPixels));
        // The warning must name the claimed size, which shows that the header was read and the
        // size refused, rather than the decoder failing on the absent image data.
        Assert.Contains(log.Warnings, w => w.Contains("30000x30000", StringComparison.Ordinal));
    }

    /// <summary>
    /// The JSON keys are lower case, so both the generated and the reflected read must map name and
    /// coins onto these properties.
    /// </summary>
    public sealed record Catalogue(string Name, int[] Coins);
}

[JsonSerializable(typeof(WebServiceTests.Catalogue))]
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
internal sealed partial class CatalogueJson : JsonSerializerContext;
