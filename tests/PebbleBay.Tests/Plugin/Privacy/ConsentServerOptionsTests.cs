/*
 * Checks how the promo server's command line is parsed, and what the development certificate
 * covers and gives away in its public text.
 */
using PebbleBay.PromoServer;

namespace PebbleBay.Tests.Plugin.Privacy;

public class ConsentServerOptionsTests
{
    /// <summary>The promo server's consent options: the answer they set, or null where the line is refused.</summary>
    [Theory]
    [InlineData("--consent in-region", ConsentAnswer.InRegion)]
    [InlineData("--consent outside", ConsentAnswer.Outside)]
    [InlineData("--consent unknown-member", ConsentAnswer.UnknownMember)]
    [InlineData("--consent invalid-json", ConsentAnswer.InvalidJson)]
    [InlineData("--consent error", ConsentAnswer.Error)]
    [InlineData("--consent STALL", ConsentAnswer.Stall)]
    [InlineData("--consent 3", null)]
    [InlineData("--consent maybe", null)]
    [InlineData("--consent", null)]
    public void The_consent_answer_is_read_by_name(string line, ConsentAnswer? answer)
    {
        // A refused line gives null options together with an error. Names are matched without
        // regard to case, as STALL shows, but a number such as 3 is refused, although a plain enum
        // parse would accept it. The bare option splits into a single word and is refused for want
        // of a value.
        var options = PromoOptions.Parse(line.Split(' '), out var error);
        if (answer is null)
        {
            Assert.Null(options);
            Assert.NotNull(error);
        }
        else
        {
            Assert.Equal(answer, options!.Consent.Answer);
        }
    }

    [Fact]
    public void Https_and_the_certificate_file_are_taken_and_the_certificate_names_only_the_loopback()
    {
        var options = PromoOptions.Parse(["--https", "https://127.0.0.1:5443", "--certificate-out", "promo.pem"], out _)!;
        Assert.Equal("https://127.0.0.1:5443", options.HttpsUrl);
        // A relative file name is resolved against the current directory while parsing.
        Assert.Equal(Path.GetFullPath("promo.pem"), options.CertificateOut);

        using var certificate = DevCertificate.Create();
        Assert.True(certificate.HasPrivateKey);
        Assert.True(certificate.MatchesHostname("127.0.0.1"));
        Assert.True(certificate.MatchesHostname("localhost"));
        Assert.False(certificate.MatchesHostname("pebblebay.games"));
        Assert.StartsWith("-----BEGIN CERTIFICATE-----", DevCertificate.PublicPem(certificate), StringComparison.Ordinal);
        // The exported text is meant to be passed on to clients, so it must carry the certificate
        // without its key.
        Assert.DoesNotContain("PRIVATE KEY", DevCertificate.PublicPem(certificate), StringComparison.Ordinal);
    }
}
