namespace PebbleBay.Plugin.Ads.Network;

/// <summary>The reward a rewarded ad reports: a kind and an amount.</summary>
public sealed record AdReward(string Type, int Amount);
