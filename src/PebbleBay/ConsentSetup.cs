using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using PebbleBay.Engine.Platform.Files;
using PebbleBay.Plugin;
using PebbleBay.Plugin.Ads;

namespace PebbleBay;

/// <summary>The command line's say on the region look-up: which consent server, and one more certificate to trust.</summary>
internal static class ConsentSetup
{
    public const string CertificateVariable = "PEBBLEBAY_TRUST_CERTIFICATE";

    /// <summary>The most a certificate file may hold: a PEM certificate is a few KiB, a chain a few more.</summary>
    public const int MaxCertificateBytes = 1 << 20;

    /// <summary>False, with a log line, when a certificate was named that cannot be read.</summary>
    public static bool Apply(Host host, RunOptions options)
    {
        RegionLookupSettings.Resolve(options.ConsentServer, Environment.GetEnvironmentVariable(RegionLookupSettings.Variable)).ApplyTo(host);
        var file = !string.IsNullOrWhiteSpace(options.TrustCertificate) ? options.TrustCertificate : Environment.GetEnvironmentVariable(CertificateVariable);
        if (string.IsNullOrWhiteSpace(file))
        {
            return true;
        }

        try
        {
            var certificate = X509Certificate2.CreateFromPem(BoundedFile.ReadAllText(file, MaxCertificateBytes));
            host.Web.Trust(certificate);
            Log.Notice($"Trusting the certificate '{certificate.Subject}' from {file} for https.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException or ArgumentException)
        {
            Log.Error($"The certificate '{file}' cannot be read: {e.Message}");
            return false;
        }
    }
}
