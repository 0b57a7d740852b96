namespace PebbleBay.Plugin.Ads.Network;

/// <summary>
/// A full-screen "video" with a countdown: watched to its end it reports the reward, then closes by
/// itself a moment later; closed before the end it pays nothing.
/// </summary>
public sealed class RewardedAdUnit(AdNetwork network, string unitId) : FullScreenAd(network, unitId, AdFormat.Rewarded)
{
    public event Action<string>? FailedToShow;

    public event Action<AdReward>? EarnedReward;

    /// <summary>What watching pays, as the network tells it.</summary>
    public AdReward Reward { get; init; } = new("coins", 1);

    internal override void ReportCompleted() => EarnedReward?.Invoke(Reward);

    private protected override void CannotShow(string reason)
    {
        base.CannotShow(reason);
        FailedToShow?.Invoke(reason);
    }

    private protected override void OnDestroy()
    {
        base.OnDestroy();
        FailedToShow = null;
        EarnedReward = null;
    }
}
