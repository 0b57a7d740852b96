namespace PebbleBay.Plugin.Ads.Network;

/// <summary>
/// One ask of an ad source for a creative. The source answers with <see cref="Fill"/>,
/// <see cref="NoFill"/> or <see cref="Fail"/>, on the main thread, at its own pace; the network
/// reports the answer to the ad no earlier than the next frame.
/// </summary>
public sealed class AdFetch
{
    internal AdFetch(AdFormat format, string unitId, AdRequest request, AdRequestSettings settings, MediationPartner partner)
    {
        Format = format;
        UnitId = unitId;
        Request = request;
        Settings = settings;
        PartnerConsent = partner.Consent;
        OverAgeLimit = partner.GetMetaData("privacy", "useroveragelimit");
    }

    public AdFormat Format { get; }

    public string UnitId { get; }

    public AdRequest Request { get; }

    public AdRequestSettings Settings { get; }

    /// <summary>The mediation partner's consent flag when the fetch was made.</summary>
    public bool? PartnerConsent { get; }

    /// <summary>The partner's "useroveragelimit" text when the fetch was made, or null.</summary>
    public string? OverAgeLimit { get; }

    /// <summary>The ad gave up on this fetch (destroyed or loading again); the source may drop it.</summary>
    public bool IsCancelled { get; private set; }

    public bool IsAnswered { get; private set; }

    public AdCreative? Creative { get; private set; }

    /// <summary>Empty when filled; "no fill" when the source had nothing; otherwise what went wrong.</summary>
    public string Error { get; private set; } = string.Empty;

    public bool WasNoFill { get; private set; }

    internal int StartedFrame { get; set; }

    public void Fill(AdCreative creative)
    {
        ArgumentNullException.ThrowIfNull(creative);
        Answer(creative, string.Empty, noFill: false);
    }

    public void NoFill() => Answer(null, "no fill", noFill: true);

    public void Fail(string error) => Answer(null, string.IsNullOrWhiteSpace(error) ? "failed" : error, noFill: false);

    internal void Cancel() => IsCancelled = true;

    private void Answer(AdCreative? creative, string error, bool noFill)
    {
        if (IsAnswered)
        {
            return;
        }

        IsAnswered = true;
        Creative = creative;
        Error = error;
        WasNoFill = noFill;
    }
}
