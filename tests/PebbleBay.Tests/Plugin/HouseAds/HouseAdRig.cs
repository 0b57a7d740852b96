using PebbleBay.Plugin;
using PebbleBay.Plugin.HouseAds;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Plugin.HouseAds;

/// <summary>A host with a scripted web serving a catalogue at the data link, and helpers for the cache folder.</summary>
public sealed class HouseAdRig : IDisposable
{
    public const string Link = "http://127.0.0.1:5999/ad/23.json";
    public const string Request = Link + "/true";

    public HouseAdRig(string? dataFolder = null, IWebTransport? web = null, TimeProvider? clock = null)
    {
        Test = new TestHost(dataFolder, web: web, clock: clock);
        HouseAdState.Of(Test.Host).Server = HouseAdServer.At(Link);
    }

    public TestHost Test { get; }

    public LogCapture Logs { get; } = Log.Capture();

    public FakeWeb Web => Test.Web;

    public string CacheFolder => Path.Combine(Test.DataFolder, "HouseAds");

    public PluginInterface.KZHouseAdManager Manager => PluginInterface.HouseAdInstance;

    public static byte[] Png(int width = 64, int height = 32, Color? color = null)
    {
        var t = new Texture(width, height);
        t.Fill(color ?? Color.FromHex("#3080C0"));
        return t.EncodePng();
    }

    public static string Ad(string slot, int update = 1, bool active = true, string url = "com.pebblebay.other") =>
        $$"""{ "slotid": "{{slot}}", "adurl": "{{url}}", "imgurl": "http://127.0.0.1:5999/img/{{Uri.EscapeDataString(slot)}}{{update}}.png", "updatetime": "{{update}}", "x": "0", "y": "0", "active": "{{(active ? "true" : "false")}}" }""";

    public static string Catalogue(params string[] ads) => "{ \"slots\": [" + string.Join(",", ads) + "] }";

    public static string PictureUrl(string slot, int update = 1) => $"http://127.0.0.1:5999/img/{Uri.EscapeDataString(slot)}{update}.png";

    public void Cache(string data, params (string Name, byte[] Bytes)[] pictures)
    {
        Directory.CreateDirectory(CacheFolder);
        File.WriteAllText(Path.Combine(CacheFolder, "advertCache.txt"), data);
        foreach (var (name, bytes) in pictures)
        {
            File.WriteAllBytes(Path.Combine(CacheFolder, name), bytes);
        }
    }

    public void Serve(string data, params (string Slot, int Update, FakeAnswer Answer)[] pictures)
    {
        Web.Answer(Request, data);
        foreach (var (slot, update, answer) in pictures)
        {
            Web.Answer(PictureUrl(slot, update), answer);
        }
    }

    /// <summary>Runs frames, each after the picture being decoded on a worker has landed, then lets the cache writes they started reach the disk.</summary>
    public void Seconds(float seconds)
    {
        for (var i = (int)MathF.Ceiling(seconds * 60f); i > 0; i--)
        {
            Test.Step();
            SettlePictureWork();
        }

        SettleCacheWrites();
    }

    /// <summary>Waits for the picture a worker is decoding, so the next frame finds it done.</summary>
    public void SettlePictureWork() => Assert.True(Manager.PictureWork.Wait(TimeSpan.FromMinutes(1)), "a picture decode hung");

    /// <summary>Waits for the pictures being written to the cache by a worker.</summary>
    public void SettleCacheWrites() => Assert.True(Manager.CacheWrites.Wait(TimeSpan.FromMinutes(1)), "the cache writes hung");

    public void Dispose()
    {
        Logs.Dispose();
        Test.Dispose();
    }
}
