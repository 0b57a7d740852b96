/*
 * Answers an ad client in two steps. Decision picks an ad through AdFolder and returns relative
 * paths to its creatives, and Creative then serves the bytes by file name. Both read
 * PromoSwitches, which can slow, empty or spoil the answers, so a client's handling of failures
 * can be tried out.
 */
namespace PebbleBay.PromoServer;

/// <summary>The ad network's routes: a decision for each request, then the creatives it names.</summary>
public static class AdRoutes
{
    /// <summary>
    /// Matched with exact case, so "Banner" is answered with a bad request.
    /// </summary>
    private static readonly string[] Formats = ["banner", "interstitial", "rewarded"];

    /// <summary>204 for no fill, 500 when errors are switched on, else the next ad of the format that the request's rating allows.</summary>
    public static async Task<IResult> Decision(HttpRequest request, AdFolder folder, PromoSwitches switches, RequestLog log, CancellationToken aborted)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(switches);
        ArgumentNullException.ThrowIfNull(log);
        var q = request.Query;
        string format = q["format"].ToString();
        // Logged before the delay and the checks, so refused and abandoned requests leave a line
        // too.
        log.Line($"decision format={E(format)} unit={E(q["unit"])} npa={E(q["npa"])} rating={E(q["rating"])} child={E(q["child"])} consent={E(q["consent"])} overage={E(q["overage"])} [{switches}]");
        await Slow(switches, aborted).ConfigureAwait(false);
        if (!Formats.Contains(format))
        {
            return Results.BadRequest($"unknown format '{format}'");
        }

        if (switches.ServerErrors)
        {
            return Results.Problem("switched to server errors", statusCode: 500);
        }

        // With no fill switched on the folder is not asked, so the ads' turn does not move on. A
        // missing rating arrives as an empty string, which AdFolder does not find among its
        // ratings and treats as the lowest, G.
        var ad = switches.NoFill ? null : folder.Decide(format, q["rating"].ToString());
        if (ad is null)
        {
            return Results.NoContent();
        }

        return Results.Json(new
        {
            id = ad.Id,
            creatives = ad.Creatives.Select(c => "ads/creatives/" + Uri.EscapeDataString(c)).ToArray(),
            click = ad.Click,
            closeDelay = ad.CloseDelay,
            duration = ad.Duration,
            rating = ad.Rating,
        });
    }

    /// <summary>A creative file of the folder; cut to its first half when broken creatives are switched on.</summary>
    public static async Task<IResult> Creative(string name, AdFolder folder, PromoSwitches switches, CancellationToken aborted)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(switches);
        await Slow(switches, aborted).ConfigureAwait(false);
        if (folder.CreativePath(name) is not { } path)
        {
            return Results.NotFound();
        }

        if (await ServedFolder.ReadAsync(path, aborted).ConfigureAwait(false) is not { } bytes)
        {
            return Results.NotFound();
        }

        if (switches.BrokenCreatives)
        {
            // Whole-number division rounds down, so 1001 bytes become 500; the answer still
            // succeeds and is still labelled a PNG.
            bytes = bytes[..(bytes.Length / 2)];
        }

        return Results.Bytes(bytes, "image/png");
    }

    private static string E(Microsoft.Extensions.Primitives.StringValues value) => RequestLog.Escape(value.ToString());

    /// <summary>
    /// Zero or less means no delay. A request aborted during the wait ends it with a cancellation
    /// exception.
    /// </summary>
    private static Task Slow(PromoSwitches switches, CancellationToken aborted) =>
        switches.SlowMs > 0 ? Task.Delay(switches.SlowMs, aborted) : Task.CompletedTask;
}
