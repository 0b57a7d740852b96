using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using PebbleBay.Plugin;
using PebbleBay.Plugin.Ads;

namespace PebbleBay;

/// <summary>The command line's say on the region look-up: which consent server, and one more certificate to trust.</summary>
internal static class ConsentSetup
{
    public const string CertificateVariable = "PEBBLEBAY_TRUST_CERTIFICATE";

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
            var certificate = X509Certificate2.CreateFromPem(File.ReadAllText(file));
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
