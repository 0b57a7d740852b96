namespace PebbleBay.PromoServer;

/// <summary>The consent-configuration endpoint: one JSON reply whose region member the game reads.</summary>
public static class ConsentRoutes
{
    public static async Task<IResult> PubVendors(ConsentSwitch consent, HttpContext context, IHostApplicationLifetime lifetime)
    {
        ArgumentNullException.ThrowIfNull(consent);
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(lifetime);
        switch (consent.Answer)
        {
            case ConsentAnswer.InRegion:
                return Reply(true);
            case ConsentAnswer.Outside:
                return Reply(false);
            case ConsentAnswer.UnknownMember:
                // Valid JSON without is_request_in_eea_or_unknown, which tests a client that
                // parses the reply but finds no answer.
                return Results.Text("""{ "company_ids": [], "version": 1 }""", "application/json");
            case ConsentAnswer.InvalidJson:
                // Still labelled as JSON, so the client meets the fault when parsing, not when
                // checking the content type.
                return Results.Text("<html>not the consent service</html>", "application/json");
            case ConsentAnswer.Error:
                return Results.Text("consent service failed", statusCode: 500);
            default:
                // Held until the client gives up or the server stops, so a stop never waits on it.
                using (var both = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, lifetime.ApplicationStopping))
                {
                    try
                    {
                        // Ends only by cancellation, so the exception is the normal way out and is
                        // swallowed.
                        await Task.Delay(Timeout.Infinite, both.Token).ConfigureAwait(false);
                    }
                    catch (OperationCanceledException)
                    {
                    }
                }

                return Results.Empty;
        }
    }

    /// <summary>Takes answer as one of in-region, outside, unknown-member, invalid-json, error, stall.</summary>
    public static IResult Change(HttpRequest request, ConsentSwitch consent, RequestLog log)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(consent);
        if (!ConsentSwitch.TryRead(request.Query["answer"], out var answer))
        {
            return Results.Text("answer must be in-region, outside, unknown-member, invalid-json, error or stall", statusCode: 400);
        }

        consent.Answer = answer;
        log.Line($"consent answer now {consent}");
        return Results.Text(consent.ToString());
    }

    /// <summary>
    /// With two dollar signs only doubled braces insert a value, so the single ones stay as JSON.
    /// </summary>
    private static IResult Reply(bool inRegion) => Results.Text(
        $$"""{ "is_request_in_eea_or_unknown": {{(inRegion ? "true" : "false")}}, "company_ids": [], "version": 1 }""",
        "application/json");
}
