/*
 * Checks how the house-ad manager starts, refreshes its catalogue and decides that stored data is
 * stale. Each test builds its own HouseAdRig, sets the cache, served answer, link or stored time
 * it needs, then moves time on with Seconds and reads the manager's state, the logs and the
 * recorded requests. The start tests go through Create, which reads the cache at once and asks for
 * the download about two seconds later, so what is asserted before and after that moment differs.
 * The staleness tests leave Create out and call RequiresDataUpdate or GetDataFromServer directly.
 */
using PebbleBay.Plugin;
using static PebbleBay.Tests.Plugin.HouseAds.HouseAdRig;

namespace PebbleBay.Tests.Plugin.HouseAds;

public class ManagerStartTests
{
    [Fact]
    public void A_first_run_without_network_logs_the_missing_cache_then_the_failed_download_after_two_seconds()
    {
        using var rig = new HouseAdRig();
        rig.Web.IsNetworkReachable = false;
        var fetched = 0;
        var manager = rig.Manager;
        manager.OnAdsFetched = () => fetched++;
        manager.Create();
        Assert.Contains("KZHouseAdManager: Data Cache Not Found.", rig.Logs.Infos);
        Assert.Null(manager.m_AdSlots);

        // At 1.9 s the wait has not run out, so nothing may have been asked; the next 0.3 s brings
        // the total to 2.2 s and crosses it. The request is recorded even though the network is
        // down, and the failure is logged afterwards.
        rig.Seconds(1.9f);
        Assert.Empty(rig.Web.Requests);
        rig.Seconds(0.3f);
        Assert.Equal([Request], rig.Web.Requests);
        rig.Seconds(0.1f);

        Assert.Contains(rig.Logs.Errors, l => l.StartsWith("Data Download Error(" + Request + "): ", StringComparison.Ordinal));
        Assert.Contains("Advert data source was empty! From link: " + Request, rig.Logs.Errors);
        Assert.Equal(1, fetched);
        // The slots were null after Create and are now an empty list, so a failed download still
        // leaves something callers can walk.
        Assert.NotNull(manager.m_AdSlots);
        Assert.Empty(manager.m_AdSlots!);
        Assert.False(manager.m_IsDownloadingNewData);
        Assert.False(manager.adsLoaded);
    }

    [Fact]
    public void A_cached_catalogue_is_ready_at_once_and_its_pictures_within_frames_before_the_download()
    {
        using var rig = new HouseAdRig();
        // The number after the slot is the advert's update time, and the cached picture is named
        // from both: slot MoreGamesA with 4 gives MoreGamesA4.png. A different number would miss
        // the cached file.
        rig.Cache(Catalogue(Ad("MoreGamesA", 4), Ad("MoreGamesB", 2, active: false)), ("MoreGamesA4.png", Png()));
        var images = new List<string>();
        var data = 0;
        var manager = rig.Manager;
        manager.advertDataUpdated += () => data++;
        manager.advertImageDownloaded += images.Add;
        manager.Create();
        Assert.Equal(1, data);
        // The image event is raised during Create for both adverts, the inactive one included,
        // while neither has a picture. MoreGamesA comes a second time below, once its decoded
        // picture has landed, so a listener must cope with a null image.
        Assert.Equal(["MoreGamesA", "MoreGamesB"], images);

        // The cached picture is decoded on a worker, not in the frame that reads the catalogue.
        Assert.Null(manager.m_AdvertList[0].image);
        rig.Seconds(0.1f);
        Assert.Equal(["MoreGamesA", "MoreGamesB", "MoreGamesA"], images);
        Assert.Equal(64, manager.m_AdvertList[0].image!.Width);
        Assert.Null(manager.m_AdvertList[1].image);
        Assert.True(manager.HouseAdsLoaded);
        Assert.Empty(rig.Web.Requests);
    }

    [Fact]
    public void A_download_replaces_the_cache_file_and_the_settings_and_rebuilds_the_slots()
    {
        using var rig = new HouseAdRig();
        rig.Cache(Catalogue(Ad("MenuOld")));
        var fresh = Catalogue(Ad("MenuNew", 9));
        rig.Serve(fresh);
        var manager = rig.Manager;
        var fetched = new List<string>();
        // The slot name is read inside the callback, so the later MenuNew assertion also proves
        // that the new list is in place before OnAdsFetched runs.
        manager.OnAdsFetched = () => fetched.Add(manager.m_AdvertList[0].slotId);
        manager.Create();
        Assert.Equal("MenuOld", manager.m_AdvertList[0].slotId);
        // MenuOld is already in the list, yet the slot lookup finds nothing until the download has
        // ended. After that, "Menu" finds the advert whose slotId is "MenuNew", so the lookup does
        // not need the full id.
        Assert.Null(manager.GetAdFromSlot("Menu"));

        rig.Seconds(2.2f);
        Assert.Equal(["MenuNew"], fetched);
        Assert.True(manager.adsLoaded);
        Assert.Equal(fresh, File.ReadAllText(Path.Combine(rig.CacheFolder, "advertCache.txt")));
        Assert.Equal(fresh, rig.Test.Host.Settings.GetString("HOUSEADDATA"));
        Assert.False(manager.RequiresDataUpdate());
        Assert.Equal("MenuNew", manager.GetAdFromSlot("Menu")!.slotId);
        Assert.DoesNotContain(Directory.GetFiles(rig.CacheFolder), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_download_while_one_runs_does_nothing()
    {
        using var rig = new HouseAdRig();
        rig.Serve(Catalogue(Ad("A")));
        var fetched = 0;
        var manager = rig.Manager;
        manager.OnAdsFetched = () => fetched++;
        manager.Create();
        rig.Seconds(1f);
        // The forced call comes at 1 s, while the first sequence is still in its two-second wait.
        // Had it started a sequence of its own, that request would fall at about 3 s, inside the
        // 3.5 s stepped in all, and both counts would be 2.
        manager.GetDataFromServer(true);
        rig.Seconds(2.5f);
        Assert.Equal([Request], rig.Web.Requests.Where(r => r == Request));
        Assert.Equal(1, fetched);
    }

    [Fact]
    public void An_unreadable_catalogue_warns_and_asks_for_one_download_only()
    {
        using var rig = new HouseAdRig();
        rig.Cache("<catalogue><slot/></catalogue>");
        rig.Serve("<still xml/>");
        var manager = rig.Manager;
        manager.Create();
        // The cached and the served text are both unreadable. Six seconds leave room for another
        // two-second wait, so a manager that asked again after each bad read would show a second
        // request here.
        rig.Seconds(6f);
        Assert.Equal(2, rig.Logs.Warnings.Count(l => l == "Old HouseAd data is XML. Re-downloading as JSON"));
        Assert.Single(rig.Web.Requests, r => r == Request);
        Assert.Empty(manager.m_AdvertList);
    }

    [Fact]
    public void A_stalled_server_is_bounded_by_its_time_out()
    {
        using var rig = new HouseAdRig();
        rig.Cache(Catalogue(Ad("A")));
        rig.Web.Answer(Request, FakeAnswer.Stall());
        var fetched = 0;
        var manager = rig.Manager;
        manager.OnAdsFetched = () => fetched++;
        manager.Create();
        // No callback by 11.5 s and one by 12.5 s puts the time-out between about 9.5 and 10.5 s
        // after the request. The cached advert must outlive it.
        rig.Seconds(2f + 9.5f);
        Assert.Equal(0, fetched);
        rig.Seconds(1f);
        Assert.Equal(1, fetched);
        Assert.Contains(rig.Logs.Errors, l => l.StartsWith("Data Download Error(", StringComparison.Ordinal) && l.Contains("timed out", StringComparison.Ordinal));
        Assert.Equal("A", Assert.Single(manager.m_AdvertList).slotId);
    }

    [Fact]
    public void An_oversized_data_file_is_refused_and_the_cached_one_kept()
    {
        using var rig = new HouseAdRig();
        rig.Cache(Catalogue(Ad("A")));
        // The padding sits inside the slot name, so the body stays well-formed JSON of more than
        // 300 KiB and its size is the one reason to refuse it.
        rig.Serve(Catalogue(Ad("B" + new string('x', 300 * 1024))));
        var manager = rig.Manager;
        manager.Create();
        rig.Seconds(2.5f);
        Assert.Equal("A", Assert.Single(manager.m_AdvertList).slotId);
        Assert.Contains(rig.Logs.Errors, l => l.StartsWith("Data Download Error(", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_link_logs_and_still_ends_the_sequence()
    {
        using var rig = new HouseAdRig();
        PebbleBay.Plugin.HouseAds.HouseAdState.Of(rig.Test.Host).Server = PebbleBay.Plugin.HouseAds.HouseAdServer.None;
        var fetched = 0;
        var manager = rig.Manager;
        manager.OnAdsFetched = () => fetched++;
        manager.Create();
        rig.Seconds(2.5f);
        Assert.Contains("KZHouseAdManager: Data download string was empty", rig.Logs.Infos);
        // The logged link is "/true" alone because there is no server address in front of it. The
        // callback must still run once, or whoever waits for the fetch would wait for ever.
        Assert.Contains("Advert data source was empty! From link: /true", rig.Logs.Errors);
        Assert.Equal(1, fetched);
        Assert.Empty(rig.Web.Requests);
    }
}

public class ManagerStalenessTests
{
    /// <summary>
    /// The limit is inclusive: 59.9 minutes is still fresh and 60.0 is stale. The null row stores
    /// no time at all, which counts as stale.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(59.0, false)]
    [InlineData(59.9, false)]
    [InlineData(60.0, true)]
    [InlineData(600.0, true)]
    public void Data_is_stale_from_sixty_minutes_or_with_no_stored_time(double? minutesAgo, bool stale)
    {
        using var rig = new HouseAdRig();
        var now = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);
        var manager = rig.Manager;
        manager.LocalNow = () => now;
        if (minutesAgo is { } m)
        {
            // Turning the clock back lets StampNow write the old time in the manager's own format:
            // for 59.9 the stamp is taken at 11:00:06. The clock must return to noon before the
            // check, or the age would come out as zero.
            manager.LocalNow = () => now.AddMinutes(-m);
            rig.Test.Host.Settings.SetString("TimeOfLastAdvertUpdate", manager.StampNow());
            manager.LocalNow = () => now;
        }

        Assert.Equal(stale, manager.RequiresDataUpdate());
    }

    /// <summary>
    /// "fresh" is a marker that the test swaps for a current stamp; the other values are stored as
    /// they stand, and text that is not a time counts as stale.
    /// </summary>
    [Theory]
    [InlineData("not a time", true, true)]
    [InlineData("", true, true)]
    [InlineData("fresh", false, true)]
    [InlineData("fresh", false, false)]
    public void An_unforced_refresh_downloads_only_when_stale_and_a_link_is_set(string stored, bool downloads, bool hasLink)
    {
        using var rig = new HouseAdRig();
        if (!hasLink)
        {
            PebbleBay.Plugin.HouseAds.HouseAdState.Of(rig.Test.Host).Server = PebbleBay.Plugin.HouseAds.HouseAdServer.None;
        }

        var manager = rig.Manager;
        rig.Test.Host.Settings.SetString("TimeOfLastAdvertUpdate", stored == "fresh" ? manager.StampNow() : stored);
        // Create is not called, so a request seen here can come from this call alone.
        manager.GetDataFromServer(false);
        rig.Seconds(2.5f);
        Assert.Equal(downloads && hasLink ? 1 : 0, rig.Web.Requests.Count(r => r == Request));
    }
}
