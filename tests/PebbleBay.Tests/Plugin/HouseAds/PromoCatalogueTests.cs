/*
 * Runs the house-ad manager against a real promo server on the loopback address, over real HTTP.
 * The fixture starts one server for the whole test class and writes its catalogues and picture;
 * each test gets its own rig, picks the server's behaviour through Switches and usually calls Run.
 * Frames are stepped by hand while downloads take real time, so StepUntil ties the two together
 * through the downloads that WatchedTransport records. Dispose returns the shared switches to
 * normal for the next test.
 */
using Microsoft.AspNetCore.Builder;
using PebbleBay.Plugin.HouseAds;
using PebbleBay.PromoServer;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Plugin.HouseAds;

/// <summary>The promo server on 127.0.0.1 serving a small catalogue whose picture links point back at it.</summary>
public sealed class HouseAdServerFixture : IAsyncLifetime
{
    private WebApplication? app;

    public string Folder { get; } = TempFolder.Create();

    public HouseAdSwitches Switches { get; } = new();

    public string Address { get; private set; } = string.Empty;

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port, so the address is known only after StartAsync.
        // The catalogues must be written after that, because their picture links contain it.
        app = PromoServerApp.Build(new PromoOptions { Url = "http://127.0.0.1:0", Folder = Folder, HouseAdFolder = Folder, HouseAdSwitches = Switches });
        await app.StartAsync();
        Address = PromoServerApp.Addresses(app)[0];
        File.WriteAllBytes(Path.Combine(Folder, "a.png"), HouseAdRig.Png(96, 54));
        Write(HouseAdRoutes.DataName, HouseAdRig.Catalogue(Ad("MoreGamesA", "a"), Ad("MoreGamesB", "a")));
        Write(HouseAdRoutes.StaleName, HouseAdRig.Catalogue(Ad("MoreGamesOld", "a")));
    }

    public async Task DisposeAsync()
    {
        // The app is still null if building it failed, and the folder has to be deleted even then.
        if (app is not null)
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }

        TempFolder.Delete(Folder);
    }

    /// <summary>
    /// Reads Address when called, so it gives a usable link only once the server has started. The
    /// update time of 3 becomes part of the cached file's name, as in MoreGamesA3.png.
    /// </summary>
    private string Ad(string slot, string picture) =>
        $$"""{ "slotid": "{{slot}}", "adurl": "com.pebblebay.other", "imgurl": "{{Address}}/ad/img/{{picture}}.png", "updatetime": 3, "x": 0, "y": 0, "active": "true" }""";

    private void Write(string name, string text) => File.WriteAllText(Path.Combine(Folder, name), text);
}

public sealed class PromoCatalogueTests : IClassFixture<HouseAdServerFixture>, IDisposable
{
    private readonly HouseAdServerFixture server;

    /// <summary>
    /// A limit in real time: a download that never ends fails the test instead of blocking the run.
    /// </summary>
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(30);
    private readonly WatchedTransport web = new();
    private readonly HouseAdRig rig;

    public PromoCatalogueTests(HouseAdServerFixture server)
    {
        this.server = server;
        rig = new HouseAdRig(web: web);
    }

    /// <summary>Steps frames until the condition holds; while downloads are out it waits for one of them to land.</summary>
    private bool StepUntil(Func<bool> condition, int maxFrames = 2000)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            // Checked before stepping, so a condition that already holds costs no frame.
            if (condition())
            {
                return true;
            }

            rig.Test.Step();
            rig.SettlePictureWork();
            // With nothing pending the loop goes straight to the next frame, so waits counted in
            // game time pass quickly. With downloads out it waits for one to finish, or the frames
            // could run out before the server had answered.
            var pending = web.Started.Where(d => !d.IsDone).Select(d => d.Finished).ToList();
            if (pending.Count > 0)
            {
                // Blocks on the thread that steps, so the host stays this thread's current one.
                Assert.True(Task.WhenAny(pending).Wait(Guard), "a download hung");
            }
        }

        // The last frame may have met the condition after the check at the top of the loop.
        return condition();
    }

    public void Dispose()
    {
        // The server outlives the test, so a switch left on would change the answers that later
        // tests in this class get.
        server.Switches.Data = HouseAdData.Normal;
        server.Switches.Pictures = HouseAdPictures.Normal;
        server.Switches.ServerErrors = false;
        rig.Dispose();
    }

    private void Run()
    {
        HouseAdState.Of(rig.Test.Host).Server = HouseAdLinkSetting.Resolve(server.Address, null);
        var fetched = false;
        rig.Manager.OnAdsFetched = () => fetched = true;
        rig.Manager.Create();
        Assert.True(StepUntil(() => fetched), string.Join("\n", rig.Logs.Lines.Select(l => l.Message)));
        // The result is ignored because some cases never get their pictures, and 600 frames bound
        // the wait. An empty list passes TrueForAll, so a run that ends without adverts stops once
        // no image is downloading.
        StepUntil(() => rig.Manager.m_AdvertList.TrueForAll(a => a.image is not null) && !rig.Manager.m_IsDownloadingImage, 600);
        // Callers look at files in the cache folder next, so the writes have to be finished first.
        rig.SettleCacheWrites();
    }

    [Theory]
    [InlineData(HouseAdData.Normal, "MoreGamesA,MoreGamesB")]
    [InlineData(HouseAdData.Stale, "MoreGamesOld")]
    public void The_catalogue_and_its_pictures_come_from_the_server(HouseAdData data, string slots)
    {
        server.Switches.Data = data;
        Run();
        Assert.Equal(slots, string.Join(",", rig.Manager.m_AdvertList.Select(a => a.slotId)));
        Assert.All(rig.Manager.m_AdvertList, a => Assert.Equal(96, a.image!.Width));
        // Split takes the first slot: "MoreGamesA,MoreGamesB" leads to MoreGamesA3.png and
        // "MoreGamesOld" to MoreGamesOld3.png.
        Assert.True(File.Exists(Path.Combine(rig.CacheFolder, slots.Split(',')[0] + "3.png")));
    }

    [Theory]
    [InlineData(HouseAdData.Xml)]
    [InlineData(HouseAdData.Broken)]
    public void A_file_that_does_not_read_warns_and_keeps_nothing_of_it(HouseAdData data)
    {
        server.Switches.Data = data;
        Run();
        Assert.Contains(rig.Logs.Warnings, l => l.StartsWith("KZHouseAdManager: the catalogue from ", StringComparison.Ordinal) && l.EndsWith("; the one before stays.", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(HouseAdPictures.Oversized)]
    [InlineData(HouseAdPictures.Undecodable)]
    public void Bad_pictures_are_refused_and_not_cached(HouseAdPictures pictures)
    {
        server.Switches.Pictures = pictures;
        HouseAdState.Of(rig.Test.Host).Server = HouseAdLinkSetting.Resolve(server.Address, null);
        rig.Manager.Create();
        // Waits for the logged error rather than calling Run, which would spend its frames on
        // pictures that never arrive.
        Assert.True(StepUntil(() => rig.Logs.Errors.Any(l => l.StartsWith("Image Download error: ", StringComparison.Ordinal))));
        Assert.All(rig.Manager.m_AdvertList, a => Assert.Null(a.image));
        Assert.Empty(Directory.GetFiles(rig.CacheFolder, "*.png"));
    }

    [Fact]
    public void Server_errors_leave_the_cached_catalogue()
    {
        rig.Cache(HouseAdRig.Catalogue(HouseAdRig.Ad("Cached")));
        server.Switches.ServerErrors = true;
        Run();
        Assert.Equal("Cached", Assert.Single(rig.Manager.m_AdvertList).slotId);
        // The status code must reach the log, which tells a server error apart from a time-out or
        // an oversized body.
        Assert.Contains(rig.Logs.Errors, l => l.StartsWith("Data Download Error(", StringComparison.Ordinal) && l.Contains("500", StringComparison.Ordinal));
    }
}

/// <summary>The real HTTP transport, keeping every download it starts so a test can wait for them.</summary>
public sealed class WatchedTransport : IWebTransport, IDisposable
{
    private readonly HttpWebTransport inner = new();

    public List<Download> Started { get; } = [];

    public bool IsNetworkReachable => inner.IsNetworkReachable;

    public void Start(Download download)
    {
        // Recorded before it starts, so even a download that ends at once is in the list. Entries
        // are not removed; StepUntil skips finished ones by IsDone.
        Started.Add(download);
        inner.Start(download);
    }

    public bool Trust(System.Security.Cryptography.X509Certificates.X509Certificate2 certificate) => inner.Trust(certificate);

    public Download? FailedAtOnce(Uri url, DownloadOptions options) => inner.FailedAtOnce(url, options);

    public void Dispose() => inner.Dispose();
}
