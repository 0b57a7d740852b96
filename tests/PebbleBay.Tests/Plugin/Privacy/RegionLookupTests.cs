using PebbleBay.Plugin;
using PebbleBay.Tests.Support;
using PebbleBay.Plugin.Ads;

namespace PebbleBay.Tests.Plugin.Privacy;

/// <summary>The region look-up against a scripted web: the replies it reads, the ones it refuses, and how it retries.</summary>
public class RegionLookupTests
{
    private static string Endpoint => ConsentService.Endpoint;

    /// <summary>A reply, whether it is an answer, and the region it gives.</summary>
    public static TheoryData<FakeAnswer, bool, bool> Replies => new()
    {
        { FakeAnswer.Text("""{ "is_request_in_eea_or_unknown": true, "company_ids": [] }"""), true, true },
        { FakeAnswer.Text("""{ "is_request_in_eea_or_unknown": false }"""), true, false },
        { FakeAnswer.Text("""{ "company_ids": [1, 2] }"""), true, false },
        { FakeAnswer.Text("<html>portal login</html>"), false, false },
        { FakeAnswer.Text("""{ "is_request_in_eea_or_unknown": "yes" }"""), false, false },
        { FakeAnswer.Text("""[true]"""), false, false },
        { FakeAnswer.Text("""{ "is_request_in_eea_or_unknown": true }""", 500), false, false },
        { FakeAnswer.Failure("connection refused"), false, false },
        { FakeAnswer.Data(new byte[(64 * 1024) + 1]), false, false },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void A_reply_answers_the_region_or_counts_as_a_failed_attempt(FakeAnswer reply, bool answers, bool inRegion)
    {
        using var rig = new ConsentRig(web: w => w.Answer(Endpoint, reply), stored: s => s.SetInt(PluginInterface.GDPRConsent.IsInEUKey, 1));
        rig.StepSeconds(0.5f);

        Assert.Equal(answers, ConsentForm.locationRecieved);
        Assert.Equal(answers, ConsentForm.downloadedEEALocation);
        Assert.Equal(answers ? inRegion : true, PluginInterface.GDPRConsent.IsInEU);

        // An answer ends the look-up; a failure tries again within the second.
        var asked = rig.Web.Requests.Count;
        rig.StepSeconds(3.2f);
        Assert.Equal(answers ? asked : asked + 3, rig.Web.Requests.Count);
    }

    [Fact]
    public void A_failing_service_is_asked_once_a_second_by_the_host_clock_however_fast_the_frames_come()
    {
        var clock = new ManualClock();
        using var rig = new ConsentRig(web: w => w.Answer(Endpoint, FakeAnswer.Failure("connection refused")), clock: clock);

        // Ten seconds of frames, as a headless run steps them in a few milliseconds.
        rig.StepSeconds(10f);
        Assert.Single(rig.Web.Requests);
        for (var second = 1; second <= 5; second++)
        {
            clock.Advance(TimeSpan.FromSeconds(0.6));
            rig.Step();
            Assert.Equal(second, rig.Web.Requests.Count);
            clock.Advance(TimeSpan.FromSeconds(0.4));
            rig.Step();
            Assert.Equal(second + 1, rig.Web.Requests.Count);
        }
    }

    [Fact]
    public void A_service_that_never_answers_holds_only_a_few_attempts_each_ended_by_its_time_out()
    {
        using var rig = new ConsentRig(web: w => w.Answer(Endpoint, FakeAnswer.Stall()));
        var limit = RegionLookupSettings.Product.MaxInFlight;
        var most = 0;
        for (var second = 0; second < 30; second++)
        {
            rig.StepSeconds(1f);
            most = Math.Max(most, rig.Web.InFlight);
            Assert.True(rig.Form.AttemptsInFlight <= limit, $"{rig.Form.AttemptsInFlight} attempts at {second} s");
        }

        Assert.Equal(limit, most);

        // Each ends by its time-out, so new ones keep coming at about one per time-out.
        var perTimeOut = RegionLookupSettings.Product.Download.Timeout.TotalSeconds;
        Assert.InRange(rig.Web.Requests.Count, (int)(30 / perTimeOut * limit) - limit, 30);
        Assert.False(ConsentForm.locationRecieved);
    }

    [Fact]
    public void Offline_at_start_nothing_is_asked_and_the_answer_comes_about_a_second_after_the_network_does()
    {
        using var rig = new ConsentRig(web: w =>
        {
            w.IsNetworkReachable = false;
            ConsentService.AnswerOutside(w);
        });
        rig.StepSeconds(5f);
        Assert.Empty(rig.Web.Requests);
        Assert.False(ConsentForm.locationRecieved);

        rig.Web.IsNetworkReachable = true;
        var frames = 0;
        while (!ConsentForm.locationRecieved && frames < 600)
        {
            rig.Step();
            frames++;
        }

        Assert.InRange(frames * TestHost.Frame, 0f, 1.1f);
        Assert.False(PluginInterface.GDPRConsent.IsInEU);
    }

    [Fact]
    public void The_stored_region_of_an_earlier_run_decides_nothing_before_this_runs_answer()
    {
        using var rig = new ConsentRig(web: w => w.Answer(Endpoint, FakeAnswer.Stall()), stored: s =>
        {
            s.SetInt(PluginInterface.GDPRConsent.IsInEUKey, 1);
            s.SetInt(PluginInterface.AgeVerification.SelectedYearBornKey, 1990);
        });
        rig.StepSeconds(2f);

        Assert.False(ConsentForm.ShouldOffer());
        ConsentForm.OfferIfRequired();
        Assert.False(rig.Form.IsShown);
    }

    /// <summary>An override of the service's address: what is asked, or null when it is refused.</summary>
    [Theory]
    [InlineData(null, null, RegionLookupSettings.ProductServer + RegionLookupSettings.Path)]
    [InlineData("https://consent.example.test:8443", null, "https://consent.example.test:8443/getconfig/pubvendors")]
    [InlineData(null, "https://127.0.0.1:5443/", "https://127.0.0.1:5443/getconfig/pubvendors")]
    [InlineData("http://127.0.0.1:5181", "https://ignored.test", "http://127.0.0.1:5181/getconfig/pubvendors")]
    [InlineData("http://[::1]:5181", null, "http://[::1]:5181/getconfig/pubvendors")]
    [InlineData("http://localhost:5181", null, "http://localhost:5181/getconfig/pubvendors")]
    [InlineData("http://consent.example.test", null, null)]
    [InlineData("http://10.0.0.5:5181", null, null)]
    [InlineData("ftp://127.0.0.1/", null, null)]
    [InlineData("file:///etc/passwd", null, null)]
    [InlineData("https://127.0.0.1:5443/?x=1", null, null)]
    [InlineData("https://user:secret@127.0.0.1:5443", null, null)]
    [InlineData("not an address", null, null)]
    public void An_address_override_must_be_https_or_http_on_loopback(string? option, string? variable, string? asked)
    {
        using var log = Log.Capture();
        var settings = RegionLookupSettings.Resolve(option, variable);
        if (asked is null)
        {
            Assert.Equal(RegionLookupSettings.Product.Endpoint, settings.Endpoint);
            Assert.Contains(log.Errors, e => e.Contains("is refused", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal(new Uri(asked), settings.Endpoint);
        }
    }
}
