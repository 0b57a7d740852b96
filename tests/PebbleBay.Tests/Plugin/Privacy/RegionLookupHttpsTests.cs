using System.Security.Cryptography.X509Certificates;
using PebbleBay.Bench.Loopback;
using PebbleBay.PromoServer;
using PebbleBay.Plugin;
using PebbleBay.Plugin.Ads;

namespace PebbleBay.Tests.Plugin.Privacy;

/// <summary>The region look-up over real https against the promo server's consent endpoint on 127.0.0.1.</summary>
[Collection(nameof(ConsentServerCollection))]
public class RegionLookupHttpsTests(ConsentServerFixture server)
{
    // A guard against a hung test, not a wait the test relies on.
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(20);

    /// <summary>The server's answer switch, whether it answers, and the region.</summary>
    public static TheoryData<ConsentAnswer, bool, bool> Answers => new()
    {
        { ConsentAnswer.InRegion, true, true },
        { ConsentAnswer.Outside, true, false },
        { ConsentAnswer.UnknownMember, true, false },
        { ConsentAnswer.InvalidJson, false, false },
        { ConsentAnswer.Error, false, false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task Each_answer_of_the_real_endpoint_is_read_as_it_should(ConsentAnswer answer, bool answers, bool inRegion)
    {
        server.Consent.Answer = answer;
        using var transport = Trusting(server.Certificate);
        using var rig = Rig(transport, server.Secure);

        await FirstAttempt(rig);

        Assert.Equal(answers, ConsentForm.locationRecieved);
        Assert.Equal(answers && inRegion, PluginInterface.GDPRConsent.IsInEU);
    }

    [Fact]
    public async Task A_stalled_endpoint_ends_each_attempt_by_its_time_out_and_holds_only_a_few()
    {
        server.Consent.Answer = ConsentAnswer.Stall;
        using var transport = Trusting(server.Certificate);
        using var rig = Rig(transport, server.Secure, TimeSpan.FromSeconds(0.3));
        var first = await FirstAttempt(rig);
        Assert.Contains("timed out", first.Error, StringComparison.Ordinal);

        // Many one-second steps pass while the attempts wait on the wall clock; the count stays bounded.
        for (var i = 0; i < 20; i++)
        {
            rig.StepSeconds(1f);
            Assert.InRange(rig.Form.AttemptsInFlight, 0, RegionLookupSettings.Product.MaxInFlight);
        }

        Assert.False(ConsentForm.locationRecieved);
    }

    /// <summary>Whom the client trusts: the system alone, or another development certificate; neither reaches the server.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_certificate_the_game_does_not_trust_is_refused(bool trustAnother)
    {
        server.Consent.Answer = ConsentAnswer.InRegion;
        using var other = DevCertificate.Create();
        using var transport = trustAnother ? Trusting(other) : new HttpWebTransport();
        using var rig = Rig(transport, server.Secure);

        var attempt = await FirstAttempt(rig);

        Assert.False(attempt.Succeeded);
        Assert.Contains("SSL", attempt.Error, StringComparison.OrdinalIgnoreCase);
        Assert.False(ConsentForm.locationRecieved);
    }

    [Fact]
    public async Task Plain_http_is_asked_only_on_a_loopback_test_server()
    {
        server.Consent.Answer = ConsentAnswer.Outside;
        using var transport = new HttpWebTransport();
        using var rig = Rig(transport, server.Plain);

        await FirstAttempt(rig);

        Assert.True(ConsentForm.locationRecieved);
        Assert.False(PluginInterface.GDPRConsent.IsInEU);
    }

    // The game trusts its certificate through the host's web service, and a game a test starts wraps its transport.
    [Fact]
    public async Task A_certificate_trusted_through_the_host_reaches_past_a_wrapping_transport()
    {
        server.Consent.Answer = ConsentAnswer.InRegion;
        using var transport = new LoopbackOnlyWeb(new HttpWebTransport());
        using var rig = Rig(transport, server.Secure, trust: server.Certificate);

        var attempt = await FirstAttempt(rig);

        Assert.True(attempt.Succeeded, attempt.Error);
        Assert.True(PluginInterface.GDPRConsent.IsInEU);
    }

    private static HttpWebTransport Trusting(X509Certificate2 certificate)
    {
        var transport = new HttpWebTransport();
        transport.Trust(X509CertificateLoader.LoadCertificate(certificate.RawData));
        return transport;
    }

    private static ConsentRig Rig(IWebTransport transport, Uri server, TimeSpan? timeout = null, X509Certificate2? trust = null)
    {
        return new ConsentRig(transport: transport, prepare: host =>
        {
            Assert.True(trust is null || host.Web.Trust(X509CertificateLoader.LoadCertificate(trust.RawData)), "the transport trusts no certificate");
            var settings = RegionLookupSettings.Resolve(server.ToString(), null);
            (timeout is { } t ? settings with { Download = settings.Download with { Timeout = t } } : settings).ApplyTo(host);
        });
    }

    /// <summary>Waits for the attempt started at creation, then lets its sequence read it.</summary>
    private static async Task<Download> FirstAttempt(ConsentRig rig)
    {
        var attempt = rig.Form.LastAttempt ?? throw new InvalidOperationException("no look-up was started");
        await attempt.Finished.WaitAsync(Guard);
        rig.Step(2);
        return attempt;
    }
}

/// <summary>
/// Gives the test classes of this collection one server between them and keeps their tests from
/// running side by side, which the shared switch and the static region answer require.
/// </summary>
[CollectionDefinition(nameof(ConsentServerCollection))]
public sealed class ConsentServerCollection : ICollectionFixture<ConsentServerFixture>;
