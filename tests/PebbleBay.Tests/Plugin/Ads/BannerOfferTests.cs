using PebbleBay.Content.Ads;
using PebbleBay.Content.Cars;
using PebbleBay.Game;
using PebbleBay.Plugin.Ads.Network;
using PebbleBay.Plugin;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Plugin.Ads;

public class BannerOfferTests
{
    /// <summary>The texts the banner strip draws now.</summary>
    private static List<string> BannerTexts(GameFixture g) => [.. ScreenLayout.DrawnUnder(g.Host, "AdBanner").OfType<Text>().Select(t => t.Value)];

    /// <summary>Fills the banner a few times over, as its refreshes do, and gathers every offer it shows.</summary>
    private static List<string> Offers(GameFixture g, BannerAd banner)
    {
        var offers = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            banner.LoadAd(new AdRequest());
            g.Step(3);
            offers.AddRange(BannerTexts(g).Where(t => t.StartsWith("Unlock", StringComparison.Ordinal)));
        }

        return offers;
    }

    [Fact]
    public void The_banner_offers_only_a_car_still_locked_and_something_else_once_all_are_open()
    {
        using var g = new GameFixture();
        var ads = PluginInterface.AdsInstance;
        Assert.True(g.Host.StepUntil(() => ads.AdsCreated == PluginInterface.KZAds.CreationStatus.Created && ads.Banner.IsLoaded, 400), "the ad service did not start");
        g.Click("PlayButton");
        Assert.True(g.Host.StepUntil(() => ads.Banner.isBannerShowing && BannerTexts(g).Count > 0, 600), "the banner did not show");
        var first = "Unlock the " + AdCars.NameOf(1);
        Assert.Contains(first, BannerTexts(g));

        // Coins pay for the first car while its offer is on the strip: the offer goes at once.
        g.Host.Settings.Set(SettingsKeys.Cash, CarRoster.Prices[1]);
        g.Step(3);
        Assert.True(ads.Banner.isBannerShowing);
        Assert.DoesNotContain(first, BannerTexts(g));
        var offers = Offers(g, ads.Banner.bannerView!);
        Assert.Contains("Unlock the " + AdCars.NameOf(2), offers);
        Assert.DoesNotContain(first, offers);

        g.Host.Settings.Set(SettingsKeys.Cash, CarRoster.Prices.Max());
        Assert.Empty(Offers(g, ads.Banner.bannerView!));
        Assert.NotEmpty(BannerTexts(g));
    }
}
