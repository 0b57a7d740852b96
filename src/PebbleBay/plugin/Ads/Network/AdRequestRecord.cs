namespace PebbleBay.Plugin.Ads.Network;

/// <summary>What one request was built with, as the network sent it to its source.</summary>
public sealed record AdRequestRecord(
    AdFormat Format,
    string UnitId,
    string Npa,
    string Rating,
    ChildDirectedTag ChildDirected,
    bool? PartnerConsent,
    string? OverAgeLimit,
    string Source);
