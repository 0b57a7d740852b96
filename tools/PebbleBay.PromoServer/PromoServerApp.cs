using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace PebbleBay.PromoServer;

/// <summary>Builds the server; the game's tests start it on 127.0.0.1 and stop it themselves.</summary>
public static class PromoServerApp
{
    public static WebApplication Build(PromoOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(c => c.SingleLine = true);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.UseUrls(options.HttpsUrl is { } https ? $"{options.Url};{https}" : options.Url);
        if (options.HttpsUrl is not null)
        {
            var certificate = options.Certificate ?? DevCertificate.Create();
            builder.WebHost.UseKestrelHttpsConfiguration();
            builder.WebHost.ConfigureKestrel(k => k.ConfigureHttpsDefaults(h => h.ServerCertificate = certificate));
            if (options.CertificateOut is { } file)
            {
                File.WriteAllText(file, DevCertificate.PublicPem(certificate));
            }
        }

        builder.Services.AddSingleton(options.Log ?? RequestLog.Console());
        builder.Services.AddSingleton(options.Switches);
        builder.Services.AddSingleton(options.Consent);
        builder.Services.AddSingleton(new AdFolder(options.Folder));
        builder.Services.AddSingleton(options.HouseAdSwitches);
        builder.Services.AddSingleton(new HouseAdFolder(options.HouseAdFolder));
        var app = builder.Build();
        PromoRoutes.Map(app);
        return app;
    }

    /// <summary>Where a started server listens, such as http://127.0.0.1:40123.</summary>
    public static IReadOnlyList<string> Addresses(WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        // Call after startup: a port given as 0 shows its real number only once bound.
        var feature = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        return feature?.Addresses.ToList() ?? [];
    }
}
