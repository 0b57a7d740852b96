/*
 * Checks how house adverts reach the screen: single cells, the panel that multiplies cells and
 * dots, the shipped catalogue with its painted pictures, and the banner behind an open panel. The
 * cell and panel tests start from Loaded, which serves a scripted catalogue, runs the manager
 * until its list is filled and gives each advert an image. Cell then builds an inactive renderer,
 * and switching it on is what makes it choose an advert, so the rig has to be loaded first. The
 * shipped catalogue tests read the real data instead, and the banner test runs on the ads rig.
 */
using System.Numerics;
using PebbleBay.Content.HouseAds;
using PebbleBay.Plugin.HouseAds;
using PebbleBay.Tests.Support;
using static PebbleBay.Tests.Plugin.HouseAds.HouseAdRig;

namespace PebbleBay.Tests.Plugin.HouseAds;

public class RendererTests
{
    /// <summary>
    /// Takes the adverts as functions because Own asks the running host for its identifier: the rig
    /// is created first, and only then are the functions called.
    /// </summary>
    private static HouseAdRig Loaded(params Func<string>[] ads)
    {
        var rig = new HouseAdRig();
        return Load(rig, ads.Select(a => a()).ToArray());
    }

    private static HouseAdRig Loaded(params string[] ads) => Load(new HouseAdRig(), ads);

    /// <summary>Adverts whose link is this very app; the identifier is the running host's.</summary>
    private static Func<string> Own(string slot) => () => Ad(slot, url: PebbleBay.Plugin.PluginInterface.GetPackageName());

    private static HouseAdRig Load(HouseAdRig rig, string[] ads)
    {
        // The catalogue is served before Create, and 2.5 seconds are run so that the list is
        // filled by the time the loop walks it.
        rig.Serve(Catalogue(ads));
        rig.Manager.Create();
        rig.Seconds(2.5f);
        foreach (var ad in rig.Manager.m_AdvertList)
        {
            // Handing over a texture directly means that what a cell shows does not hang on a
            // picture arriving in time.
            ad.image = new Texture(64, 36);
        }

        return rig;
    }

    private static KZAdRenderer Cell(string slot, List<string>? empty = null)
    {
        var o = new SceneObject("Cell");
        o.AddComponent<Button>();
        var picture = new SceneObject("Picture", o.Transform).AddComponent<RawImage>();
        // White has alpha 1, so an alpha of 0 later can only come from the code under test.
        picture.Color = Color.White;
        // The object is switched off before the renderer is added, so that nothing is chosen until
        // the test itself activates the cell.
        o.SetActive(false);
        var r = o.AddComponent<KZAdRenderer>(c =>
        {
            c.slotName = slot;
            c.AdvertEmpty = () => empty?.Add("empty");
        });
        return r;
    }

    /// <summary>
    /// The only "Menu" advert links to the running app, so the cell has to pass it over and take
    /// the one in "MenuFallBack".
    /// </summary>
    [Fact]
    public void A_cell_skips_this_app_for_its_fallback_and_opens_the_advert_on_a_click()
    {
        using var rig = Loaded(Own("Menu"), () => Ad("MenuFallBack", url: "com.pebblebay.harbourhop"));
        var cell = Cell("Menu");
        cell.SceneObject.SetActive(true);
        rig.Test.Step();
        Assert.Equal("MenuFallBack", cell.advert!.slotId);
        Assert.Equal(1f, cell.SceneObject.GetComponentInChildren<RawImage>()!.Color.A);
        cell.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal("https://store.pebblebay.games/store/apps/details?id=com.pebblebay.harbourhop", Assert.Single(rig.Test.Links.Opened).AbsoluteUri);
    }

    [Fact]
    public void A_cell_with_nothing_to_show_is_transparent_logs_and_raises_empty_each_activation()
    {
        using var rig = Loaded(Own("Menu"));
        var empty = new List<string>();
        var cell = Cell("Menu", empty);
        cell.SceneObject.SetActive(true);
        // Close must end the first activation, or the next SetActive(true) would change nothing
        // and both counts below would stay at 1.
        cell.Close();
        cell.SceneObject.SetActive(true);
        Assert.Null(cell.advert);
        Assert.Equal(0f, cell.SceneObject.GetComponentInChildren<RawImage>()!.Color.A);
        Assert.Equal(2, empty.Count);
        Assert.Equal(2, rig.Logs.Infos.Count(l => l == "Advert Empty!"));
        cell.Click();
        Assert.Empty(rig.Test.Links.Opened);
    }

    /// <summary>
    /// The second row differs from the first only in the case of one letter, the third only in the
    /// cell being inactive; either is enough for false.
    /// </summary>
    [Theory]
    [InlineData("MainInterstitial", true, true)]
    [InlineData("Maininterstitial", true, false)]
    [InlineData("MainInterstitial", false, false)]
    public void IsInterstitialActive_wants_the_exact_word_and_an_active_cell(string slot, bool active, bool expected)
    {
        using var rig = Loaded(Array.Empty<string>());
        var cell = Cell(slot);
        cell.SceneObject.SetActive(active);
        Assert.Equal(expected, cell.IsInterstitialActive());
    }

    /// <summary>
    /// Five adverts give five cells; a single advert still gives three, all showing that same
    /// advert.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(1, 3)]
    public void The_panel_makes_a_cell_and_a_dot_per_active_advert_and_at_least_three(int adverts, int cells)
    {
        using var rig = Loaded(Enumerable.Range(0, adverts).Select(i => Ad("MoreGames" + i)).ToArray());
        var panel = new SceneObject("Panel");
        var row = new SceneObject("Row", panel.Transform);
        var dots = new SceneObject("Dots", panel.Transform);
        var cellTemplate = new Template("Cell", o =>
        {
            new SceneObject("Picture", o.Transform).AddComponent<RawImage>();
            o.AddComponent<KZAdRenderer>(r => r.slotName = "MoreGames");
        });
        var dotTemplate = new Template("Dot", o => o.AddComponent<NavigationDots>());
        // The first cell and dot already stand in their rows and are included in the child counts,
        // so five adverts mean four more of each.
        var first = cellTemplate.Instantiate(Vector3.Zero, Quaternion.Identity, row.Transform);
        var dot = dotTemplate.Instantiate(Vector3.Zero, Quaternion.Identity, dots.Transform);
        var cloned = 0;
        panel.AddComponent<MultiHouseAd>(m =>
        {
            m.houseAdObjectToDuplicate = first;
            m.navigationDotToDuplicate = dot;
            m.houseAdTemplate = cellTemplate;
            m.navigationDotTemplate = dotTemplate;
            m.slot = "MoreGames";
            m.DotsCloned = () => cloned++;
        });
        rig.Test.Step();
        Assert.Equal(cells, row.Transform.ChildCount);
        Assert.Equal(cells, dots.Transform.ChildCount);
        Assert.Equal(1, cloned);
        var shown = Enumerable.Range(0, cells).Select(i => row.Transform.GetChild(i).SceneObject.GetComponent<KZAdRenderer>()!.advert!.slotId).ToList();
        // With five adverts the five cells must all differ, min(5, 5) = 5; with one advert spread
        // over three cells only one identifier may appear, min(1, 3) = 1.
        Assert.Equal(Math.Min(adverts, cells), shown.Distinct().Count());
    }

    [Fact]
    public void The_shipped_catalogue_reads_and_draws_a_picture_for_every_advert()
    {
        var list = new List<KZHouseAd>();
        Assert.True(HouseAdDataFile.Read(HouseAdCatalogue.Data(), list));
        Assert.Equal(5, list.Count);
        Assert.All(list, a => Assert.True(HouseAdCatalogue.GameOf(a) is { } game && HouseAdPictures.Paint(game) is { Width: > 20, Height: > 20 }));
        Assert.Equal(4, list.Count(a => a.active && a.slotId.Contains(HouseAdCatalogue.MoreGamesSlot, StringComparison.Ordinal) && !a.slotId.Contains("FallBack", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Runs with and without a cache file on disk; the pictures must come out the same either way.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shipped_pictures_painted_ahead_are_the_pictures_and_no_two_adverts_share_one(bool cached)
    {
        using var test = new TestHost();
        if (cached)
        {
            // The file has to be in place before ShippedPictures.For is called below, as that call
            // is given the host whose data folder holds it.
            var folder = PebbleBay.Plugin.PluginInterface.KZHouseAdManager.DefaultCacheFolder(test.DataFolder);
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, PebbleBay.Plugin.PluginInterface.KZHouseAdManager.CacheFileName), "{}");
        }

        var list = new List<KZHouseAd>();
        Assert.True(HouseAdDataFile.Read(HouseAdCatalogue.Data(), list));
        var pictures = ShippedPictures.For(test.Host);

        // A scene built again over a lost cache asks for the same adverts a second time.
        var first = list.Select(pictures.Picture).ToList();
        var again = list.Select(pictures.Picture).ToList();
        for (var i = 0; i < list.Count; i++)
        {
            // Each request yields its own texture object with equal pixels, so a caller that
            // changes or disposes one does not touch the other.
            Assert.NotSame(first[i], again[i]);
            Assert.Equal(HouseAdPictures.Paint(HouseAdCatalogue.GameOf(list[i])!).Pixels, first[i]!.Pixels);
            Assert.Equal(first[i]!.Pixels, again[i]!.Pixels);
        }
    }
}

public class PanelBannerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_open_panel_keeps_the_banner_hidden_and_restores_only_a_banner_that_was_showing(bool showing)
    {
        using var rig = new PebbleBay.Tests.Plugin.Ads.AdsRig();
        var banner = rig.Started().Banner;
        if (showing)
        {
            banner.Show();
            // Show does not take effect at once, so frames are run until the banner is really up
            // before the panel opens.
            rig.StepUntil(() => banner.isBannerShowing, what: "the banner");
        }

        var panel = new SceneObject("Panel");
        // Inactive while the component is added, so that SetActive(true) below is the one moment
        // at which the panel notes the banner's state and hides it.
        panel.SetActive(false);
        var multi = panel.AddComponent<MultiHouseAd>();
        panel.SetActive(true);
        Assert.Equal(showing, multi.banneractive);
        Assert.False(banner.isBannerShowing);
        rig.Step(3);
        panel.SetActive(false);
        rig.StepUntil(() => banner.isBannerShowing == showing, what: "the banner's state before the panel");
        // When no banner was showing, the wait above is over at once; these ten further frames
        // catch a banner that comes back late.
        rig.Step(10);
        Assert.Equal(showing, banner.isBannerShowing);
    }
}
