/*
 * Checks the age and consent values kept in the host's settings, the rules that derive ratings and
 * personalised ads from them, and the lifetime of the ad service object. The properties are static
 * but work on the current host, which a new TestHost or AdsRig becomes, so each test creates one
 * before touching them. Tests write through the properties or straight into the settings, then
 * compare what is read back.
 */
using PebbleBay.Plugin;
using PebbleBay.Tests.Support;
using Age = PebbleBay.Plugin.PluginInterface.AgeVerification;
using Consent = PebbleBay.Plugin.PluginInterface.GDPRConsent;
using PebbleBay.Plugin.Ads;

namespace PebbleBay.Tests.Plugin.Ads;

/// <summary>
/// The ages in the first theory sit on both sides of each limit: the rating changes at 7, 12 and
/// 18, the age of consent is reached at 13.
/// </summary>
public class PluginStateTests
{
    [Theory]
    [InlineData(6, "G", false)]
    [InlineData(7, "PG", false)]
    [InlineData(11, "PG", false)]
    [InlineData(12, "T", false)]
    [InlineData(13, "T", true)]
    [InlineData(17, "T", true)]
    [InlineData(18, "MA", true)]
    public void The_stored_year_gives_the_age_its_rating_and_the_age_of_consent(int age, string rating, bool over)
    {
        using var t = new TestHost();
        Age.SelectedYearBorn = AdsRig.BornFor(age);
        Assert.Equal(age, Age.SelectedAge);
        Assert.Equal(rating, Age.SelectedAgeContentRating.Value);
        Assert.Equal(over, Age.OverAgeOfConsent);
    }

    [Fact]
    public void No_year_stored_reads_as_born_in_year_0_and_a_year_of_birth_in_the_future_as_age_0()
    {
        using var t = new TestHost();
        Assert.Equal(0, Age.SelectedYearBorn);
        // The age is the current year less the birth year less 1, so a stored 0 gives the current
        // year less 1: an adult with rating MA.
        Assert.Equal(Age.CurrentYear - 1, Age.SelectedAge);
        Assert.True(Age.OverAgeOfConsent);
        Assert.Equal("MA", Age.SelectedAgeContentRating.Value);

        // Three years ahead the same sum gives -4, which is raised to 0.
        Age.SelectedYearBorn = Age.CurrentYear + 3;
        Assert.Equal(0, Age.SelectedAge);
        Assert.Equal("G", Age.SelectedAgeContentRating.Value);
    }

    [Theory]
    [InlineData(Age.HasSelectedAgeKey)]
    [InlineData(Consent.IsInEUKey)]
    [InlineData(Consent.ShownGDPRConsentFormKey)]
    [InlineData(Consent.ShowPersonalisedAdsKey)]
    public void A_flag_is_true_only_for_a_stored_1_and_every_read_goes_to_the_store(string key)
    {
        using var t = new TestHost();
        // The last arm stands for the personalised ads key. That flag has a fallback to region and
        // age, but no region has been answered in this host, so a stored 0 reads as false.
        Func<bool> read = key switch
        {
            Age.HasSelectedAgeKey => () => Age.HasSelectedAge,
            Consent.IsInEUKey => () => Consent.IsInEU,
            Consent.ShownGDPRConsentFormKey => () => Consent.ShownGDPRConsentForm,
            _ => () => Consent.ShowPersonalisedAds,
        };
        // The 1 comes back after other values, so a flag that stuck at its first or last answer
        // would fail.
        foreach (var (stored, expected) in new[] { (2, false), (1, true), (0, false), (-1, false), (1, true) })
        {
            // Written behind the properties' back: a cached copy would miss it.
            t.Host.Settings.SetInt(key, stored);
            Assert.Equal(expected, read());
        }
    }

    // Stored consent, region answered this run, stored in-region flag, age → personalised ads.
    [Theory]
    [InlineData(1, false, true, 8, true)]
    [InlineData(0, false, false, 30, false)]
    [InlineData(0, true, false, 30, true)]
    [InlineData(0, true, true, 30, false)]
    [InlineData(0, true, false, 12, false)]
    [InlineData(0, true, false, 13, true)]
    [InlineData(2, true, true, 30, false)]
    public void Personalised_ads_follow_stored_consent_then_the_region_answer_then_the_age(int stored, bool answered, bool inEu, int age, bool expected)
    {
        using var t = new TestHost();
        t.Host.Settings.SetInt(Consent.ShowPersonalisedAdsKey, stored);
        Consent.IsInEU = inEu;
        Age.SelectedYearBorn = AdsRig.BornFor(age);
        // The region answer is static state too, so this makes sure that a row which answered it
        // doesn't affect the next.
        Assert.False(ConsentForm.locationRecieved);
        if (answered)
        {
            ConsentForm.RegionAnswered();
            Assert.True(ConsentForm.downloadedEEALocation);
        }

        // A stored 1 decides alone, even at age 8 in the region. Otherwise the region must have
        // been answered, lie outside, and the age be at least 13: 12 gives false, 13 gives true.
        Assert.Equal(expected, Consent.ShowPersonalisedAds);
    }

    [Fact]
    public void Writing_personalised_ads_stores_1_or_0_and_tells_the_mediation_partner()
    {
        using var rig = new AdsRig();
        Consent.ShowPersonalisedAds = true;
        // The default of -1 tells a missing key from a stored 0, which matters for the write of
        // false below.
        Assert.Equal((1, true), (rig.Host.Settings.GetInt(Consent.ShowPersonalisedAdsKey, -1), rig.Network.Partner.Consent));
        Consent.ShowPersonalisedAds = false;
        Assert.Equal((0, false), (rig.Host.Settings.GetInt(Consent.ShowPersonalisedAdsKey, -1), rig.Network.Partner.Consent));
    }

    [Fact]
    public void The_ad_service_is_one_object_named_KZAdManager_that_outlives_scene_loads_and_each_host_has_its_own()
    {
        using var rig = new AdsRig();
        var first = PluginInterface.AdsInstance;
        // The next read of AdsInstance finds the same object and puts its name back.
        first.SceneObject.Name = "renamed";
        Assert.Same(first, PluginInterface.AdsInstance);
        Assert.Equal("KZAdManager", first.SceneObject.Name);
        Assert.True(first.SceneObject.PersistsAcrossLoads);
        Assert.Same(first, PluginInterface.adInstance);

        using (var other = new TestHost())
        {
            // adInstance only looks, so it is null in a new host, while AdsInstance creates the
            // service there.
            Assert.Null(PluginInterface.adInstance);
            Assert.NotSame(first, PluginInterface.AdsInstance);
        }

        // The second host became the current one when it was made, so the first must be made
        // current again before its service can be found.
        rig.Host.MakeCurrent();
        Assert.Same(first, PluginInterface.AdsInstance);
        first.SceneObject.Destroy();
        // After the step that follows the destroy, AdsInstance must make a new service and not
        // return the dead one.
        rig.Step();
        Assert.NotSame(first, PluginInterface.AdsInstance);
    }
}
