using PebbleBay.Tests.Support;
using PebbleBay.Plugin.HouseAds;
using static PebbleBay.Tests.Plugin.HouseAds.HouseAdRig;

namespace PebbleBay.Tests.Plugin.HouseAds;

public class ManagerPictureTests
{
    [Fact]
    public void Pictures_come_one_at_a_time_from_the_cache_or_the_server_and_only_for_active_adverts()
    {
        using var rig = new HouseAdRig();
        rig.Cache("{}", ("A1.png", Png(40, 40)));
        var slow = FakeAnswer.Data(Png(50, 30)) with { AfterFrames = 20 };
        rig.Serve(Catalogue(Ad("A"), Ad("B"), Ad("C", active: false), Ad("D")), ("B", 1, slow), ("C", 1, FakeAnswer.Data(Png())), ("D", 1, slow));
        var arrived = new List<string>();
        var m = rig.Manager;
        m.advertImageDownloaded += arrived.Add;
        m.Create();
        rig.Seconds(2.1f);
        var most = 0;
        for (var i = 0; i < 180; i++)
        {
            rig.Test.Step();
            most = Math.Max(most, rig.Web.InFlight);
            rig.SettlePictureWork();
        }

        Assert.Equal(1, most);

        // A cached picture is read on a worker after the catalogue, and says so when it lands, as a download does.
        Assert.Equal(["A", "B", "D"], arrived);
        Assert.Equal([40, 50, 0, 50], m.m_AdvertList.Select(a => a.image?.Width ?? 0));
        Assert.DoesNotContain(rig.Web.Requests, r => r.Contains("/img/A", StringComparison.Ordinal) || r.Contains("/img/C", StringComparison.Ordinal));
        rig.SettleCacheWrites();
        Assert.Equal(30, ImageCodec.Decode(File.ReadAllBytes(Path.Combine(rig.CacheFolder, "D1.png")))!.Height);
    }

    [Theory]
    [InlineData(20, 40)]
    [InlineData(40, 20)]
    [InlineData(0, 0)]
    public void A_cached_picture_of_twenty_pixels_or_less_or_not_a_picture_is_fetched_again_and_overwritten(int width, int height)
    {
        using var rig = new HouseAdRig();
        var cached = width == 0 ? "not a png"u8.ToArray() : Png(width, height);
        rig.Cache(Catalogue(Ad("A")), ("A1.png", cached));
        rig.Serve(Catalogue(Ad("A")), ("A", 1, FakeAnswer.Data(Png(48, 48))));
        rig.Manager.Create();
        rig.Seconds(0.1f);
        Assert.Contains(rig.Logs.Errors, l => l.StartsWith("KZHouseAdManager.GetLocalImage() - Error loading image: ", StringComparison.Ordinal) && l.EndsWith("A1.png", StringComparison.Ordinal));
        rig.Seconds(3f);
        Assert.Equal(48, rig.Manager.m_AdvertList[0].image!.Width);
        Assert.Equal(48, ImageCodec.Decode(File.ReadAllBytes(Path.Combine(rig.CacheFolder, "A1.png")))!.Width);
    }

    public static TheoryData<string, FakeAnswer> BadPictures => new()
    {
        { "undecodable", FakeAnswer.Data("GIF89a garbage that is no picture"u8.ToArray()) },
        { "too many pixels", FakeAnswer.Data(Png(2049, 2048)) },
        { "too many bytes", FakeAnswer.Data(new byte[5 * 1024 * 1024]) },
        { "tiny", FakeAnswer.Data(Png(16, 16)) },
        { "server error", FakeAnswer.Text("broken", 500) },
        { "stalled", FakeAnswer.Stall() },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_bad_picture_is_refused_logged_and_tried_again_only_after_a_pause(string why, FakeAnswer answer)
    {
        using var rig = new HouseAdRig();
        rig.Serve(Catalogue(Ad("A")), ("A", 1, answer));
        rig.Manager.Create();
        rig.Seconds(2.1f + 16f);
        var asked = rig.Web.Requests.Count(r => r == PictureUrl("A"));
        Assert.True(asked == 1, why + ": asked " + asked + " times");
        Assert.Null(rig.Manager.m_AdvertList[0].image);
        Assert.Contains(rig.Logs.Errors, l => l.StartsWith("Image Download error: ", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(rig.CacheFolder, "A1.png")));
        rig.Seconds(PebbleBay.Plugin.PluginInterface.KZHouseAdManager.PictureRetrySeconds);
        Assert.Equal(2, rig.Web.Requests.Count(r => r == PictureUrl("A")));
    }

    // Headless frames run far ahead of the clock: the pause before a picture is asked again is the clock's.
    [Fact]
    public void A_failed_picture_waits_for_the_clock_however_fast_the_frames_run()
    {
        var clock = new ManualClock();
        using var rig = new HouseAdRig(clock: clock);
        rig.Serve(Catalogue(Ad("A")), ("A", 1, FakeAnswer.Text("broken", 500)));
        rig.Manager.Create();
        rig.Seconds(2.1f + (3f * PebbleBay.Plugin.PluginInterface.KZHouseAdManager.PictureRetrySeconds));
        Assert.Equal(1, rig.Web.Requests.Count(r => r == PictureUrl("A")));

        clock.Advance(TimeSpan.FromSeconds(PebbleBay.Plugin.PluginInterface.KZHouseAdManager.PictureRetrySeconds));
        rig.Seconds(0.5f);
        Assert.Equal(2, rig.Web.Requests.Count(r => r == PictureUrl("A")));
    }

    [Fact]
    public void A_new_update_time_fetches_the_picture_under_a_new_name_and_keeps_the_old_file()
    {
        using var rig = new HouseAdRig();
        rig.Cache(Catalogue(Ad("A", 1)), ("A1.png", Png()));
        rig.Serve(Catalogue(Ad("A", 2)), ("A", 2, FakeAnswer.Data(Png(80, 40))));
        rig.Manager.Create();
        rig.Seconds(3f);
        Assert.Equal(80, rig.Manager.m_AdvertList[0].image!.Width);
        Assert.True(File.Exists(Path.Combine(rig.CacheFolder, "A1.png")));
        Assert.True(File.Exists(Path.Combine(rig.CacheFolder, "A2.png")));
    }

    [Fact]
    public void A_shipped_catalogue_shows_on_a_fresh_install_until_the_first_download_replaces_it()
    {
        using var rig = new HouseAdRig();
        HouseAdState.Of(rig.Test.Host).FirstRun = new HouseAdFirstRun(Catalogue(Ad("Shipped")), _ =>
        {
            var t = new Texture(64, 36);
            t.Fill(Color.FromHex("#20A060"));
            return t;
        });
        rig.Web.IsNetworkReachable = false;
        rig.Manager.Create();
        Assert.Equal(64, rig.Manager.m_AdvertList[0].image!.Width);
        rig.SettleCacheWrites();
        Assert.True(File.Exists(Path.Combine(rig.CacheFolder, "Shipped1.png")));
        rig.Seconds(2.5f);
        Assert.Equal("Shipped", rig.Manager.m_AdvertList[0].slotId);
        Assert.False(File.Exists(Path.Combine(rig.CacheFolder, "advertCache.txt")));

        rig.Web.IsNetworkReachable = true;
        rig.Serve(Catalogue(Ad("Served")), ("Served", 1, FakeAnswer.Data(Png())));
        rig.Manager.Create();
        rig.Seconds(3f);
        Assert.Equal("Served", rig.Manager.m_AdvertList[0].slotId);
        Assert.NotNull(rig.Manager.m_AdvertList[0].image);
    }

    [Fact]
    public void Shipped_pictures_painted_side_by_side_reach_their_own_adverts_and_the_cache_whole()
    {
        using var rig = new HouseAdRig();
        var widths = new Dictionary<string, int> { ["S1"] = 40, ["S2"] = 56, ["S3"] = 72 };
        HouseAdState.Of(rig.Test.Host).FirstRun = new HouseAdFirstRun(Catalogue(Ad("S1"), Ad("S2"), Ad("S3")), ad => new Texture(widths[ad.slotId], 30));
        rig.Web.IsNetworkReachable = false;

        // A second start over the same cache writes the same files again while the first writes may still run.
        rig.Manager.Create();
        rig.Manager.Create();
        rig.SettleCacheWrites();

        foreach (var ad in rig.Manager.m_AdvertList)
        {
            Assert.Equal(widths[ad.slotId], ad.image!.Width);
            Assert.Equal(widths[ad.slotId], ImageCodec.Decode(File.ReadAllBytes(Path.Combine(rig.CacheFolder, ad.slotId + "1.png")))!.Width);
        }

        Assert.DoesNotContain(Directory.GetFiles(rig.CacheFolder), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.Empty(rig.Logs.Warnings);
    }

    [Fact]
    public async Task A_host_disposed_while_its_pictures_are_being_written_to_the_cache_writes_nothing_after()
    {
        // Pictures of noise at the largest size, so encoding them outlasts the disposal that follows at once.
        var noise = new byte[2048 * 2048 * 4];
        new Random(25).NextBytes(noise);
        var rig = new HouseAdRig();
        HouseAdState.Of(rig.Test.Host).FirstRun = new HouseAdFirstRun(Catalogue(Ad("S1"), Ad("S2"), Ad("S3")), _ => new Texture(2048, 2048, (byte[])noise.Clone()));
        rig.Web.IsNetworkReachable = false;
        rig.Manager.Create();
        var writes = rig.Manager.CacheWrites;

        rig.Dispose();

        await writes.WaitAsync(TimeSpan.FromMinutes(1));
        Assert.False(Directory.Exists(rig.Test.DataFolder), "a picture was written into the data folder after its host had gone");
    }
}

public class CacheNameTests
{
    [Theory]
    [InlineData("../../evil")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    [InlineData("a/b\\c")]
    [InlineData("C:\\Windows\\x")]
    [InlineData("nul\0byte")]
    [InlineData("~")]
    [InlineData("")]
    [InlineData("é✓")]
    public void Any_slot_id_names_a_plain_file_inside_the_cache_folder_the_same_each_time(string slotId)
    {
        var folder = Path.Combine(Path.GetTempPath(), "houseads-names");
        var path = HouseAdCacheNames.PicturePath(folder, slotId, 7);
        Assert.NotNull(path);
        Assert.Equal(Path.GetFullPath(folder), Path.GetDirectoryName(path));
        Assert.Matches("^[A-Za-z0-9_~-]*7\\.png$", Path.GetFileName(path));
        Assert.Equal(path, HouseAdCacheNames.PicturePath(folder, slotId, 7));
    }

    [Fact]
    public void Names_keep_plain_ids_stay_short_and_tell_apart_ids_that_clean_up_alike()
    {
        Assert.Equal("MoreGames12.png", HouseAdCacheNames.PictureName("MoreGames", 12));
        Assert.Equal("Menu-1.png", HouseAdCacheNames.PictureName("Menu", -1));
        Assert.NotEqual(HouseAdCacheNames.PictureName("a/b", 1), HouseAdCacheNames.PictureName("a_b", 1));
        Assert.NotEqual(HouseAdCacheNames.PictureName("a/b", 1), HouseAdCacheNames.PictureName("a.b", 1));
        var longName = HouseAdCacheNames.PictureName(new string('x', 100_000), 1);
        Assert.True(longName.Length < 100);
        Assert.NotEqual(longName, HouseAdCacheNames.PictureName(new string('x', 100_001), 1));
    }

    [Fact]
    public void A_traversing_slot_id_caches_its_picture_inside_the_folder()
    {
        using var rig = new HouseAdRig();
        var slot = "../../outside";
        rig.Serve(Catalogue(Ad(slot)), (slot, 1, FakeAnswer.Data(Png())));
        rig.Manager.Create();
        rig.Seconds(3f);
        Assert.NotNull(rig.Manager.m_AdvertList[0].image);
        Assert.Single(Directory.GetFiles(rig.CacheFolder, "*.png"));
        Assert.Empty(Directory.GetFiles(rig.Test.DataFolder, "*.png"));
        Assert.False(File.Exists(Path.Combine(rig.Test.DataFolder, "..", "outside1.png")));
    }

    [Fact]
    public void A_write_cut_off_midway_leaves_the_old_catalogue_readable()
    {
        using var rig = new HouseAdRig();
        var old = Catalogue(Ad("Old"));
        rig.Cache(old);
        // What a kill in the middle of the next write leaves: the old file beside a partial temporary one.
        File.WriteAllText(Path.Combine(rig.CacheFolder, "advertCache.txt.tmp"), Catalogue(Ad("New"))[..20]);
        rig.Web.IsNetworkReachable = false;
        rig.Manager.Create();
        Assert.Equal("Old", Assert.Single(rig.Manager.m_AdvertList).slotId);
        Assert.DoesNotContain(rig.Logs.Warnings, l => l.StartsWith("Old HouseAd data", StringComparison.Ordinal));
    }
}
