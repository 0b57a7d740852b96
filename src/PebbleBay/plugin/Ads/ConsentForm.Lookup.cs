using System.Collections;
using System.Text.Json;

namespace PebbleBay.Plugin.Ads;

public sealed partial class ConsentForm
{
    public const string RegionMember = "is_request_in_eea_or_unknown";

    private static readonly WaitClockSeconds Interval = Wait.ClockSeconds((float)RegionLookupSettings.MinimumInterval.TotalSeconds);
    private static readonly Predicate<Download> Finished = static d => d.IsDone;

    private readonly List<Download> attempts = [];
    private string lastFailure = string.Empty;

    /// <summary>The look-up started last, for a look at its outcome.</summary>
    public Download? LastAttempt { get; private set; }

    /// <summary>Look-ups started and not yet ended, by an answer, an error or their time-out.</summary>
    public int AttemptsInFlight
    {
        get
        {
            attempts.RemoveAll(Finished);
            return attempts.Count;
        }
    }

    /// <summary>
    /// Once a second by the host's clock (the machine's in a game: a headless run's frames pass a
    /// second in a few milliseconds), while the service can be reached a new look-up starts beside
    /// any still under way; a service that never answers holds only a few, each ended by its time-out.
    /// Ends when the region is known.
    /// </summary>
    public IEnumerator PeriodicallyTryGettingEEALocation()
    {
        while (!downloadedEEALocation)
        {
            var settings = ConsentState.Of(Host).Lookup;
            if (Host.Web.CanReach(settings.Endpoint) && AttemptsInFlight < settings.MaxInFlight)
            {
                // A failure the web service knows at once (a name that just failed to resolve) is
                // settled here: an attempt a second then costs nothing.
                if (Host.Web.FailedAtOnce(settings.Endpoint.OriginalString, settings.Download) is { } failed)
                {
                    LastAttempt = failed;
                    Settle(failed);
                }
                else
                {
                    StartSequence(CheckIsInEEAOrUnknown());
                }
            }

            yield return Interval;
        }
    }

    /// <summary>One look-up: a secure GET of the consent service, its reply read for the one member.</summary>
    public IEnumerator CheckIsInEEAOrUnknown()
    {
        var settings = ConsentState.Of(Host).Lookup;
        var download = Host.Web.Get(settings.Endpoint.OriginalString, settings.Download);
        attempts.Add(download);
        LastAttempt = download;
        yield return download;
        Settle(download);
    }

    private void Settle(Download download)
    {
        if (download.Error.Length > 0)
        {
            Failed(download.Error, oddReply: false);
            return;
        }

        if (!TryReadRegion(download.Bytes, out var inRegion, out var problem))
        {
            Failed(problem, oddReply: true);
            return;
        }

        downloadedEEALocation = true;
        PluginInterface.GDPRConsent.IsInEU = inRegion;
        locationRecieved = true;
        Log.Info($"ConsentForm: region known: {(inRegion ? "in the consent region, or unknown" : "outside the consent region")}.");
    }

    /// <summary>
    /// The region from a reply: the member as a bool, false when it is missing. A reply that is not a JSON
    /// object, or whose member is not a bool, is no answer.
    /// </summary>
    public static bool TryReadRegion(ReadOnlySpan<byte> reply, out bool inRegion, out string problem)
    {
        inRegion = false;
        problem = string.Empty;
        try
        {
            var reader = new Utf8JsonReader(reply);
            using var json = JsonDocument.ParseValue(ref reader);
            if (json.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the reply is not a JSON object";
                return false;
            }

            if (!json.RootElement.TryGetProperty(RegionMember, out var member))
            {
                return true;
            }

            if (member.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                problem = $"\"{RegionMember}\" is not true or false";
                return false;
            }

            inRegion = member.GetBoolean();
            return true;
        }
        catch (JsonException e)
        {
            problem = "the reply is not JSON: " + e.Message;
            return false;
        }
    }

    // One line per kind of failure, not one a second while the service stays away. An offline machine
    // is ordinary and goes to the log file only; a reply the service should never send is a warning.
    private void Failed(string why, bool oddReply)
    {
        if (why == lastFailure)
        {
            return;
        }

        lastFailure = why;
        var line = $"ConsentForm: the region look-up failed ({why}); trying again every second.";
        if (oddReply)
        {
            Log.Warning(line);
        }
        else
        {
            Log.Info(line);
        }
    }
}
