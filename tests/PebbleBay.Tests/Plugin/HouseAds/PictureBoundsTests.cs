/*
 * Checks the limits on what the house-ad manager keeps and accepts: active adverts, held pictures,
 * picture size, picture links and catalogue text. Most tests fill the rig's cache or server, call
 * Create and step time with Seconds, while the HeldPictures and link tests call their subject
 * directly. Pictures are stored as PNG files in the cache folder and held as textures in a bounded
 * set. An advert whose texture was let go rests until Shown asks for it, and is then read from
 * disk instead of the network.
 */
using PebbleBay.Content.HouseAds;
using PebbleBay.Plugin.HouseAds;
using PebbleBay.Plugin.HouseAds.Pictures;
using static PebbleBay.Tests.Plugin.HouseAds.HouseAdRig;
using Manager = PebbleBay.Plugin.PluginInterface.KZHouseAdManager;

namespace PebbleBay.Tests.Plugin.HouseAds;

public class PictureBoundsTests
{
    /// <summary>
    /// With 40 active and 6 inactive adverts the bound of 32 refuses 8, while the inactive ones do
    /// not count against it, so 38 stay in the list. Exactly 32 refuses none and must log no
    /// warning.
    /// </summary>
    [Theory]
    [InlineData(32, 0, 0)]
    [InlineData(40, 6, 8)]
    [InlineData(1000, 0, 968)]
    public void A_catalogue_keeps_its_first_active_adverts_up_to_the_bound_and_says_in_one_line_how_many_it_refused(int active, int inactive, int refused)
    {
        using var rig = new HouseAdRig();
        var ads = Enumerable.Range(0, active).Select(i => Ad("A" + i))
            .Concat(Enumerable.Range(0, inactive).Select(i => Ad("Off" + i, active: false)));
        rig.Cache(Catalogue([.. ads]));
        // Without a network no download can replace the list, so what is counted below comes from
        // the cached catalogue.
        rig.Web.IsNetworkReachable = false;
        rig.Manager.Create();
        var list = rig.Manager.m_AdvertList;
        Assert.Equal(Math.Min(active, Manager.MaxAdverts), list.Count(a => a.active));
        Assert.Equal(inactive, list.Count(a => !a.active));
        // Compares order as well as number: the kept adverts are A0 to A31, as the catalogue lists
        // them.
        Assert.Equal(Enumerable.Range(0, Math.Min(active, Manager.MaxAdverts)).Select(i => "A" + i), list.Where(a => a.active).Select(a => a.slotId));
        var said = rig.Logs.Warnings.Where(l => l.Contains("active adverts; the first", StringComparison.Ordinal)).ToList();
        Assert.Equal(refused == 0 ? 0 : 1, said.Count);
        if (refused > 0)
        {
            Assert.EndsWith($"{refused} refused.", said[0], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Held_pictures_stay_within_count_and_bytes_and_the_least_recently_shown_go_first()
    {
        // Room for three pictures and for 120,000 bytes, which is just three of 100 by 100 at 4
        // bytes a pixel. Three such pictures fill both limits without passing either.
        var held = new HeldPictures(3, 3 * 100 * 100 * 4);
        var ads = Enumerable.Range(0, 5).Select(i => new KZHouseAd { slotId = "S" + i }).ToArray();
        held.Hold(ads[0], new Texture(100, 100));
        held.Hold(ads[1], new Texture(100, 100));
        held.Hold(ads[2], new Texture(100, 100));
        // Showing S0 moves it behind S1 and S2, which makes S1 the one shown longest ago. Without
        // this call S0 would be the first to go.
        held.Shown(ads[0]);

        // Over the count: the one shown longest ago rests.
        held.Hold(ads[3], new Texture(100, 100));
        Assert.Null(ads[1].image);
        Assert.True(held.IsResting(ads[1]));
        Assert.All(new[] { ads[0], ads[2], ads[3] }, a => Assert.NotNull(a.image));

        // Over the bytes: one large picture lets go of all the others, and is kept though alone it is over.
        held.Hold(ads[4], new Texture(200, 200));
        Assert.Equal(1, held.Count);
        // One picture of 160,000 bytes stands against a budget of 120,000, so Bytes may exceed the
        // limit when a single picture is held.
        Assert.Equal(200 * 200 * 4, held.Bytes);
        Assert.All(ads[..4], a => Assert.Null(a.image));

        // Shown again, a resting advert is wanted again.
        held.Shown(ads[1]);
        Assert.False(held.IsResting(ads[1]));
        // Shown clears the resting mark of the advert it is given and leaves the others resting.
        Assert.True(held.IsResting(ads[2]));
    }

    [Fact]
    public void A_catalogue_larger_than_the_cache_fetches_each_picture_once_and_reads_a_resting_one_from_disk_when_shown()
    {
        using var rig = new HouseAdRig();
        var slots = Enumerable.Range(0, 20).Select(i => "MoreGames" + i).ToArray();
        rig.Serve(Catalogue([.. slots.Select(s => Ad(s))]), [.. slots.Select(s => (s, 1, FakeAnswer.Data(Png(64, 36))))]);
        rig.Manager.Create();
        rig.Seconds(2.1f + 60f);

        var m = rig.Manager;
        // One request for each slot proves that a picture let go to make room is not downloaded
        // again.
        Assert.All(slots, s => Assert.Equal(1, rig.Web.Requests.Count(r => r == PictureUrl(s))));
        Assert.True(m.Held.Count <= m.Held.MaxCount, $"{m.Held.Count} held");
        // The set and the adverts must agree: a texture dropped from the set is also cleared from
        // its advert, or its memory would stay in use uncounted.
        Assert.Equal(m.Held.Count, m.m_AdvertList.Count(a => a.image is not null));
        Assert.Equal(20, Directory.GetFiles(rig.CacheFolder, "*.png").Length);

        // First throws if every advert has its picture, so this test needs MaxCount to stay below
        // the 20 slots served.
        var resting = m.m_AdvertList.First(a => a.image is null);
        // Taken before Shown, so an unchanged count afterwards proves that the picture came from
        // the cache folder.
        var asked = rig.Web.Requests.Count;
        m.Shown(resting);
        rig.Seconds(0.2f);
        Assert.Equal(64, resting.image!.Width);
        Assert.Equal(asked, rig.Web.Requests.Count);
        Assert.True(m.Held.Count <= m.Held.MaxCount);
    }

    [Fact]
    public void A_large_picture_is_decoded_and_scaled_off_the_game_thread()
    {
        using var rig = new HouseAdRig();
        rig.Serve(Catalogue(Ad("Big")), ("Big", 1, FakeAnswer.Data(Png(2048, 1152))));
        rig.Manager.Create();
        rig.Seconds(2.1f);

        // The counter covers this thread alone, and the frames are stepped on it, so work done
        // inside a frame during the next second is counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Seconds(1f);
        var onThisThread = GC.GetAllocatedBytesForCurrentThread() - before;

        var picture = rig.Manager.m_AdvertList[0].image!;
        // Both sides shrink by the same factor, 0.625, which keeps the 16:9 shape. Even the scaled
        // picture takes about 3.5 MiB at 4 bytes a pixel, so making just that buffer on this
        // thread would break the 2 MiB limit below.
        Assert.Equal((1280, 720), (picture.Width, picture.Height));

        // Decoded whole here it would take 9 MiB on this thread; the worker's bytes are not counted.
        Assert.True(onThisThread < 2L * 1024 * 1024, $"{onThisThread / 1024} KiB allocated on the game thread");
    }

    /// <summary>
    /// Each row is link, data link, expected result. A leading slash replaces the whole path of the
    /// data link, while "img/a.png" replaces its last segment, 23.json; both give /ad/img/a.png
    /// here. A relative link with no data link gives null, and so do the file and ftp schemes even
    /// when there is one.
    /// </summary>
    public static TheoryData<string, string?, string?> Links => new()
    {
        { "http://127.0.0.1:5999/img/a.png", null, "http://127.0.0.1:5999/img/a.png" },
        { "/ad/img/a.png", "http://127.0.0.1:5080/ad/23.json", "http://127.0.0.1:5080/ad/img/a.png" },
        { "img/a.png", "http://127.0.0.1:5080/ad/23.json", "http://127.0.0.1:5080/ad/img/a.png" },
        { "/ad/img/a.png", null, null },
        { "file:///etc/passwd", "http://127.0.0.1:5080/ad/23.json", null },
        { "ftp://127.0.0.1/a.png", "http://127.0.0.1:5080/ad/23.json", null },
        { "", "http://127.0.0.1:5080/ad/23.json", "http://127.0.0.1:5080/ad/23.json" },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_picture_link_is_taken_as_it_stands_or_against_the_data_link_it_came_from(string link, string? server, string? expected)
    {
        using var rig = new HouseAdRig();
        HouseAdState.Of(rig.Test.Host).Server = HouseAdServer.At(server);
        Assert.Equal(expected, rig.Manager.PictureLink(new KZHouseAd { imageURL = link }));
    }

    [Fact]
    public void A_plain_start_with_the_shipped_catalogue_and_no_picture_yet_asks_nothing_and_paints_them()
    {
        using var rig = new HouseAdRig();
        HouseAdState.Of(rig.Test.Host).Server = HouseAdServer.None;
        var shipped = ShippedPictures.For(rig.Test.Host);
        // The lambda below captures this variable, not its value, so setting it to true later
        // makes the next paint succeed without a new FirstRun.
        var painting = false;

        // The first paint fails (as a cache lost mid-run leaves it): the pictures are missing and must come from somewhere.
        HouseAdState.Of(rig.Test.Host).FirstRun = new HouseAdFirstRun(HouseAdCatalogue.Data(), ad => painting ? shipped.Picture(ad) : null);
        rig.Manager.Create();
        Assert.All(rig.Manager.m_AdvertList, a => Assert.Null(a.image));
        painting = true;
        // Two retry periods, so that at least one retry falls after painting was switched on.
        rig.Seconds(2f * Manager.PictureRetrySeconds);

        Assert.Empty(rig.Web.Requests);
        Assert.All(rig.Manager.m_AdvertList, a => Assert.Equal(640, a.image!.Width));
        Assert.Equal(rig.Manager.m_AdvertList.Count, Directory.GetFiles(rig.CacheFolder, "*.png").Length);
    }

    /// <summary>
    /// The first text is only the label for a failed assertion. Nesting of 20,000 levels would
    /// exhaust the stack of a reader that recursed without a depth limit, and the 30-character cut
    /// leaves JSON that never closes.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "deep", new string('[', 20_000) + new string(']', 20_000) },
        { "deep object", string.Concat(Enumerable.Repeat("{\"a\":", 20_000)) + "1" + new string('}', 20_000) },
        { "cut short", Catalogue(Ad("New"))[..30] },
        { "xml", "<?xml version=\"1.0\"?><slots/>" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_downloaded_catalogue_that_does_not_read_is_not_stored_and_the_one_before_stays(string why, string body)
    {
        using var rig = new HouseAdRig();
        var old = Catalogue(Ad("Old"));
        rig.Cache(old);
        rig.Serve(body);
        rig.Manager.Create();
        rig.Seconds(2.5f);

        Assert.True(rig.Web.Requests.Contains(Request), why);
        // Neither store may take the bad text: the setting stays unwritten and the cache file
        // keeps the old catalogue, so the next start still has one that reads.
        Assert.Equal(string.Empty, rig.Test.Host.Settings.GetString(Manager.DataKey, string.Empty));
        Assert.Equal(old, File.ReadAllText(Path.Combine(rig.CacheFolder, Manager.CacheFileName)));
        Assert.Equal("Old", Assert.Single(rig.Manager.m_AdvertList).slotId);
        // The size is counted in UTF-8 bytes: the "deep" row logs 40,000 and the "deep object" row
        // 120,001.
        Assert.Single(rig.Logs.Warnings, l => l.EndsWith("does not read (" + System.Text.Encoding.UTF8.GetByteCount(body) + " bytes); the one before stays.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cell_shown_before_its_picture_lands_shows_it_when_it_does()
    {
        using var rig = new HouseAdRig();
        // The 30-frame delay keeps the picture out until the cell is active; otherwise the late
        // arrival would not be tested.
        rig.Serve(Catalogue(Ad("Menu")), ("Menu", 1, FakeAnswer.Data(Png(64, 36)) with { AfterFrames = 30 }));
        rig.Manager.Create();
        rig.Seconds(2.1f);
        var cell = new SceneObject("Cell");
        var picture = new SceneObject("Picture", cell.Transform).AddComponent<RawImage>();
        // The cell is inactive while the renderer is added, so the slot name and the picture child
        // are both in place when it becomes active.
        cell.SetActive(false);
        cell.AddComponent<KZAdRenderer>(c => c.slotName = "Menu");
        cell.SetActive(true);
        // Until a texture arrives the image is fully transparent, so no blank rectangle shows.
        Assert.Equal(0f, picture.Color.A);

        rig.Seconds(1f);
        Assert.Same(rig.Manager.m_AdvertList[0].image, picture.Texture);
        Assert.Equal(1f, picture.Color.A);
    }
}
