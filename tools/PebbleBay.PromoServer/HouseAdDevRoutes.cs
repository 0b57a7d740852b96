namespace PebbleBay.PromoServer;

/// <summary>Reading and changing the house-ad switches while the server runs.</summary>
public static class HouseAdDevRoutes
{
    public static IResult Read(HouseAdSwitches switches) => Results.Text(switches?.ToString() ?? string.Empty);

    /// <summary>Takes data=normal|stale|broken|xml, pictures=normal|oversized|undecodable, errors=true|false and slowMs; others are left as they are.</summary>
    public static IResult Change(HttpRequest request, HouseAdSwitches switches, RequestLog log)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(switches);
        var q = request.Query;
        if (Enum.TryParse<HouseAdData>(q["data"], ignoreCase: true, out var data) && Enum.IsDefined(data))
        {
            switches.Data = data;
        }

        if (Enum.TryParse<HouseAdPictures>(q["pictures"], ignoreCase: true, out var pictures) && Enum.IsDefined(pictures))
        {
            switches.Pictures = pictures;
        }

        if (bool.TryParse(q["errors"], out var errors))
        {
            switches.ServerErrors = errors;
        }

        if (int.TryParse(q["slowMs"], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var slow))
        {
            switches.SlowMs = slow;
        }

        log.Line($"house-ad switches now {switches}");
        return Results.Text(switches.ToString());
    }
}
