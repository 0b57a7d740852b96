using PebbleBay.Plugin;
using PebbleBay.Plugin.Ads;

namespace PebbleBay.Tests.Support;

/// <summary>The product's consent service on a scripted web: it answers at once, so the region look-up ends.</summary>
public static class ConsentService
{
    public static string Endpoint => RegionLookupSettings.Product.Endpoint.ToString();

    public static FakeWeb AnswerInRegion(FakeWeb web) => Answer(web, """{ "is_request_in_eea_or_unknown": true }""");

    public static FakeWeb AnswerOutside(FakeWeb web) => Answer(web, """{ "is_request_in_eea_or_unknown": false }""");

    public static FakeWeb Answer(FakeWeb web, string reply)
    {
        ArgumentNullException.ThrowIfNull(web);
        return web.Answer(Endpoint, reply);
    }
}
