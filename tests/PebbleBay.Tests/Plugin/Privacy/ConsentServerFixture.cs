/*
 * Runs one promo server for the tests that share it, on both http and https. The addresses are
 * known only after InitializeAsync, and tests steer the consent endpoint through the Consent
 * switch while the server runs.
 */
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using PebbleBay.PromoServer;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Plugin.Privacy;

/// <summary>The promo server on 127.0.0.1 with its consent endpoint on https, under a certificate it made; stopped with the test class.</summary>
public sealed class ConsentServerFixture : IAsyncLifetime
{
    private WebApplication? app;

    public string Folder { get; } = TempFolder.Create();

    /// <summary>
    /// The same object goes into the server's options, so a test that sets its answer changes what
    /// the running server sends.
    /// </summary>
    public ConsentSwitch Consent { get; } = new();

    public X509Certificate2 Certificate { get; } = DevCertificate.Create();

    /// <summary>The https address, such as https://127.0.0.1:40123.</summary>
    public Uri Secure { get; private set; } = new("https://127.0.0.1/");

    public Uri Plain { get; private set; } = new("http://127.0.0.1/");

    public async Task InitializeAsync()
    {
        // An empty catalogue, written before the server is built on this folder.
        File.WriteAllText(Path.Combine(Folder, AdFolder.CatalogueName), """{ "ads": [] }""");
        app = PromoServerApp.Build(new PromoOptions
        {
            Url = "http://127.0.0.1:0",
            HttpsUrl = "https://127.0.0.1:0",
            Certificate = Certificate,
            Folder = Folder,
            Consent = Consent,
        });
        await app.StartAsync();
        // Port 0 lets the system pick free ports, so the real addresses can be read only after the
        // start.
        foreach (var address in PromoServerApp.Addresses(app))
        {
            var uri = new Uri(address);
            if (uri.Scheme == Uri.UriSchemeHttps)
            {
                Secure = uri;
            }
            else
            {
                Plain = uri;
            }
        }
    }

    public async Task DisposeAsync()
    {
        if (app is not null)
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }

        // Released only after the server has stopped using it.
        Certificate.Dispose();
        TempFolder.Delete(Folder);
    }
}
