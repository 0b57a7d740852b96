/*
 * Runs one rewarded ad at a time, from loading through showing to reporting whether the reward was
 * earned. Create builds and loads an ad, Show stores the caller's callbacks and opens it, and the
 * ad's events drive the rest. A close starts two sequences on the AdsInstance object: RewardWait,
 * which turns the earnedReward flag into a callback, and LoadSequence, which waits for the network
 * and calls Create again. A failed load or a failed show also leads to LoadSequence.
 */
using PebbleBay.Plugin.Ads.Network;
using System.Collections;

namespace PebbleBay.Plugin;

public static partial class PluginInterface
{
    public sealed partial class KZAds
    {
        /// <summary>
        /// The rewarded video: exactly one of the two callbacks of a <see cref="Show"/> follows. After every
        /// close or failure a fresh ad is made and loaded, waiting for the network while it is unreachable.
        /// </summary>
        public sealed class KZRewarded
        {
            /// <summary>
            /// Counted in frame ends, not seconds, so the time allowed for a reward shrinks as the
            /// frame rate rises.
            /// </summary>
            private const int RewardChecks = 10;
            private static readonly WaitGameSeconds OfflineCheck = Wait.Seconds(1f);

            public RewardedAdUnit? rewardedAd;
            public Sequence? m_ILoadRewardedAdvert;
            public Sequence? m_IWaitForReward;
            public Action? RewardedAdOpening;
            public Action? RewardedAdClosing;
            public Action? rewardedAdCompleteCallback;
            public Action? rewardedAdFailedCallback;
            public RewardedVideoType lastVideoType;
            public bool earnedReward;

            public void Create(string _key)
            {
                // The replaced ad is unhooked first, so a late event from it cannot set
                // earnedReward or start another load on behalf of its successor.
                if (rewardedAd is { } old)
                {
                    old.Loaded -= HandleAdLoaded;
                    old.FailedToLoad -= HandleAdFailedToLoad;
                    old.Opening -= HandleAdOpening;
                    old.FailedToShow -= HandleAdFailedToShow;
                    old.EarnedReward -= HandleUserEarnedReward;
                    old.Closed -= HandleAdClosed;
                }

                rewardedAd = new RewardedAdUnit(AdsInstance.Network, _key);
                // Handlers go on before LoadAd, so an event raised during that call still reaches
                // them.
                rewardedAd.Loaded += HandleAdLoaded;
                rewardedAd.FailedToLoad += HandleAdFailedToLoad;
                rewardedAd.Opening += HandleAdOpening;
                rewardedAd.FailedToShow += HandleAdFailedToShow;
                rewardedAd.EarnedReward += HandleUserEarnedReward;
                rewardedAd.Closed += HandleAdClosed;
                var consent = GDPRConsent.ShowPersonalisedAds;
                // The flag is inverted: consent true sends "0", consent false sends "1".
                var request = new AdRequest().AddExtra("npa", consent ? "0" : "1");
                Log.Info($"KZ_ADVERT Rewarded -Consent={consent} -NPA={request.GetExtra("npa")}");
                rewardedAd.LoadAd(request);
            }

            public bool IsReady() => rewardedAd is not null && rewardedAd.IsLoaded();

            public void Show(Action? _onComplete = null, Action? _onFail = null)
            {
                rewardedAdCompleteCallback = _onComplete;
                rewardedAdFailedCallback = _onFail;
                // Cleared before the ad opens, so a reward left from an earlier show cannot count
                // for this one.
                earnedReward = false;
                if (rewardedAd is { } ad && ad.IsLoaded())
                {
                    ad.Show();
                }
                else
                {
                    // With no loaded ad the failure callback runs inside this call, before Show
                    // returns, and no load is started here.
                    _onFail?.Invoke();
                }
            }

            public void Load()
            {
                // Stopping the earlier sequence keeps a single load pending; two left waiting
                // offline would each call Create once the network returned.
                if (m_ILoadRewardedAdvert is not null)
                {
                    m_ILoadRewardedAdvert.Stop();
                }

                m_ILoadRewardedAdvert = AdsInstance.StartSequence(LoadSequence());
            }

            public void WaitForReward()
            {
                if (m_IWaitForReward is not null)
                {
                    m_IWaitForReward.Stop();
                }

                m_IWaitForReward = AdsInstance.StartSequence(RewardWait());
            }

            public void VideoComplete() => rewardedAdCompleteCallback?.Invoke();

            public void VideoFailed() => rewardedAdFailedCallback?.Invoke();

            public void HandleAdLoaded()
            {
            }

            public void HandleAdFailedToLoad(string error) => Load();

            public void HandleAdOpening() => RewardedAdOpening?.Invoke();

            public void HandleAdFailedToShow(string error)
            {
                rewardedAdFailedCallback?.Invoke();
                Load();
            }

            public void HandleUserEarnedReward(AdReward reward) => earnedReward = true;

            public void HandleAdClosed()
            {
                WaitForReward();
                Load();
                RewardedAdClosing?.Invoke();
            }

            private IEnumerator LoadSequence()
            {
                while (!AdsInstance.Network.IsNetworkReachable)
                {
                    yield return OfflineCheck;
                }

                // Uses the configured unit, not the key an earlier Create was given.
                Create(AdsIDs.RewardedKey);
            }

            private IEnumerator RewardWait()
            {
                // A flag already set at the first frame end completes there; one that stays false
                // takes count from 1 to 10, and the tenth check reports failure.
                var count = 0;
                while (true)
                {
                    yield return Wait.EndOfFrame;
                    if (earnedReward)
                    {
                        rewardedAdCompleteCallback?.Invoke();
                        earnedReward = false;
                        yield break;
                    }

                    count++;
                    if (count >= RewardChecks)
                    {
                        rewardedAdFailedCallback?.Invoke();
                        yield break;
                    }
                }
            }
        }
    }
}
