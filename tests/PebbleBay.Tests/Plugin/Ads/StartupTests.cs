using PebbleBay.Plugin.Ads.Network;
using PebbleBay.Plugin;
using Status = PebbleBay.Plugin.PluginInterface.KZAds.CreationStatus;
using PebbleBay.Plugin.Ads;

namespace PebbleBay.Tests.Plugin.Ads;

public class StartupTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Rewarded_banner_and_interstitial_come_at_0_1_and_2_real_seconds_and_Created_at_2_5_whatever_the_time_scale(float timeScale)
    {
        using var rig = new AdsRig();
        rig.Host.Time.TimeScale = timeScale;
        var ads = rig.Ads;
        ads.Create();
        Assert.Equal(Status.InProgress, ads.AdsCreated);

        // Frames of 0.1 s: the network's completion comes in the next frame, which is time 0 of the creation.
        var made = new Dictionary<AdFormat, int>();
        var created = -1;
        for (var frame = 1; frame <= 40; frame++)
        {
            rig.Host.Step(0.1f);
            foreach (var f in rig.Network.Requests)
            {
                made.TryAdd(f.Format, frame);
            }

            if (created < 0 && ads.AdsCreated == Status.Created)
            {
                created = frame;
            }
        }

        Assert.Equal(1, made[AdFormat.Rewarded]);
        Assert.Equal(11, made[AdFormat.Banner]);
        Assert.Equal(21, made[AdFormat.Interstitial]);
        Assert.Equal(26, created);
        Assert.Equal(timeScale, rig.Host.Time.TimeScale);
    }

    [Fact]
    public void Create_while_Created_starts_again_and_replaces_every_format()
    {
        using var rig = new AdsRig();
        var ads = rig.Started();
        var (rewarded, banner, interstitial) = (ads.Rewarded.rewardedAd, ads.Banner.bannerView, ads.Interstitial.interstitial);
        ads.Banner.Show();
        rig.Step();
        Assert.True(ads.Banner.isBannerShowing);

        ads.Create();
        Assert.Equal(Status.InProgress, ads.AdsCreated);
        rig.StepUntil(() => ads.AdsCreated == Status.Created);
        Assert.NotSame(rewarded, ads.Rewarded.rewardedAd);
        Assert.NotSame(interstitial, ads.Interstitial.interstitial);
        Assert.NotSame(banner, ads.Banner.bannerView);
        Assert.True(banner!.IsDestroyed);
        Assert.False(ads.Banner.isBannerShowing);
        Assert.False(ads.Banner.bannerView!.IsShowing);
    }

    // Age, stored consent, region answered and outside the region → the start-up's settings.
    [Theory]
    [InlineData(10, false, "PG", "True", "false", false)]
    [InlineData(30, false, "MA", "False", "true", false)]
    [InlineData(30, true, "MA", "False", "true", true)]
    [InlineData(15, true, "T", "False", "true", true)]
    [InlineData(5, true, "G", "True", "false", false)]
    public void The_start_up_passes_the_age_and_consent_to_the_network_and_logs_them(int age, bool regionAnswered, string rating, string tag, string overAge, bool consent)
    {
        using var rig = new AdsRig(age);
        if (regionAnswered)
        {
            ConsentForm.RegionAnswered();
        }

        var ads = rig.Ads;
        ads.Create();
        Assert.Equal(consent, rig.Network.Partner.Consent);
        Assert.Equal(overAge, rig.Network.Partner.GetMetaData("privacy", "useroveragelimit"));
        rig.StepUntil(() => ads.AdsCreated == Status.Created);

        Assert.Contains("KZ_ADVERT -MaxContentAgeRating=" + rating + " -TagForChildDirectedTreatment=" + tag, rig.LogLines.Infos);
        Assert.Equal(rating, rig.Network.RequestSettings.MaxContentRating!.Value);
        Assert.Equal(tag == "True" ? ChildDirectedTag.True : ChildDirectedTag.False, rig.Network.RequestSettings.ChildDirected);
        Assert.Equal(["pb-test-device-0001", "pb-test-device-0002"], rig.Network.RequestSettings.TestDeviceIds);

        // Every request carries what it was built with, and the wrappers log it.
        var npa = consent ? "0" : "1";
        Assert.All(rig.Network.Requests, r => Assert.Equal((npa, overAge, consent), (r.Npa, r.OverAgeLimit, r.PartnerConsent)));
        Assert.Contains($"KZ_ADVERT Rewarded -Consent={(consent ? "True" : "False")} -NPA={npa}", rig.LogLines.Infos);
        Assert.Contains($"KZ_ADVERT Banner -Consent={(consent ? "True" : "False")} -NPA={npa}", rig.LogLines.Infos);
        Assert.Contains($"KZ_ADVERT Interstitial -Consent={(consent ? "True" : "False")} -NPA={npa}", rig.LogLines.Infos);
    }

    [Fact]
    public void A_child_directed_request_is_never_filled_above_PG()
    {
        var settings = new AdRequestSettings { MaxContentRating = ContentRating.T, ChildDirected = ChildDirectedTag.True };
        Assert.Equal("PG", settings.EffectiveRating.Value);
        Assert.Equal("G", AdRequestSettings.Default.EffectiveRating.Value);
    }
}
