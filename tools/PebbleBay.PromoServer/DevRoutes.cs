namespace PebbleBay.PromoServer;

/// <summary>Reading and changing the misbehaviour switches while the server runs.</summary>
public static class DevRoutes
{
    public static IResult Read(PromoSwitches switches) => Results.Text(switches?.ToString() ?? string.Empty);

    /// <summary>Takes noFill, errors and broken as true or false, slowMs as milliseconds; others are left as they are.</summary>
    public static IResult Change(HttpRequest request, PromoSwitches switches, RequestLog log)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(switches);
        var q = request.Query;
        if (bool.TryParse(q["noFill"], out var noFill))
        {
            switches.NoFill = noFill;
        }

        if (bool.TryParse(q["errors"], out var errors))
        {
            switches.ServerErrors = errors;
        }

        if (bool.TryParse(q["broken"], out var broken))
        {
            switches.BrokenCreatives = broken;
        }

        if (int.TryParse(q["slowMs"], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var slow))
        {
            switches.SlowMs = slow;
        }

        log.Line($"switches now {switches}");
        return Results.Text(switches.ToString());
    }
}
