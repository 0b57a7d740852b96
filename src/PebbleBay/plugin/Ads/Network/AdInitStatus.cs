namespace PebbleBay.Plugin.Ads.Network;

/// <summary>What the network reports when it has started: the source it serves from and whether it is reachable.</summary>
public sealed record AdInitStatus(string Source, bool Reachable);
