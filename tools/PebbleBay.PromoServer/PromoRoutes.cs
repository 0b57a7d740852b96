namespace PebbleBay.PromoServer;

/// <summary>
/// Every route of the promo server, in one table. Each service the game talks to has its group here;
/// its handlers live in a class of their own.
/// </summary>
public static class PromoRoutes
{
    public static void Map(WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);

        // Ad decisions and creatives, for the game's ad network.
        app.MapGet("/ads/decision", AdRoutes.Decision);
        app.MapGet("/ads/creatives/{name}", AdRoutes.Creative);

        // The consent-configuration endpoint, and its answer switch.
        app.MapGet("/getconfig/pubvendors", ConsentRoutes.PubVendors);
        app.MapPost("/dev/consent", ConsentRoutes.Change);

        // The house-ad catalogue: the data link (asked for with "/true" after it) and its pictures.
        app.MapGet("/ad/23.json", HouseAdRoutes.Data);
        app.MapGet("/ad/23.json/true", HouseAdRoutes.Data);
        app.MapGet("/ad/img/{name}", HouseAdRoutes.Picture);
        app.MapGet("/dev/houseads", HouseAdDevRoutes.Read);
        app.MapPost("/dev/houseads", HouseAdDevRoutes.Change);

        // The misbehaviour switches, for trying the game against a bad server.
        app.MapGet("/dev/switches", DevRoutes.Read);
        app.MapPost("/dev/switches", DevRoutes.Change);

        app.MapGet("/health", () => Results.Text("ok"));
    }
}
