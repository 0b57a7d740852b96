using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Builder;
using PebbleBay.PromoServer;

namespace PebbleBay.Bench.HouseAds;

/// <summary>
/// The promo server on 127.0.0.1 serving a house-ad catalogue of many active adverts, each with its own link
/// to a large picture (one file, linked under every name), counting the pictures it serves.
/// </summary>
public sealed class FloodServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private int served;

    private FloodServer(WebApplication app, string folder)
    {
        this.app = app;
        Folder = folder;
    }

    public string Folder { get; }

    public string Address { get; private set; } = string.Empty;

    public int PicturesServed => Volatile.Read(ref served);

    /// <summary>
    /// Starts serving <paramref name="adverts"/> house adverts of <paramref name="size"/> square pictures and, when
    /// <paramref name="rewarded"/> is above zero, a rewarded ad of eight creatives of that size.
    /// </summary>
    public static async Task<FloodServer> Start(int adverts, int size, int rewarded)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pebblebay-flood-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "picture.png"), Picture(size));
        var creatives = new List<string>();
        if (rewarded > 0)
        {
            File.WriteAllBytes(Path.Combine(folder, "creative.png"), Picture(rewarded));
            for (var i = 0; i < 8; i++)
            {
                var name = "creative" + i.ToString(CultureInfo.InvariantCulture) + ".png";
                File.CreateSymbolicLink(Path.Combine(folder, name), "creative.png");
                creatives.Add("\"" + name + "\"");
            }
        }

        File.WriteAllText(Path.Combine(folder, AdFolder.CatalogueName), $$"""{ "ads": [{{(creatives.Count > 0 ? $$"""{ "id": "flood-video", "format": "rewarded", "creatives": [{{string.Join(", ", creatives)}}], "duration": 8 }""" : string.Empty)}}] }""");
        for (var i = 0; i < adverts; i++)
        {
            var link = Path.Combine(folder, Name(i));
            if (!File.Exists(link))
            {
                File.CreateSymbolicLink(link, "picture.png");
            }
        }

        var app = PromoServerApp.Build(new PromoOptions { Url = "http://127.0.0.1:0", Folder = folder, HouseAdFolder = folder, Log = new RequestLog(TextWriter.Null) });
        var server = new FloodServer(app, folder);
        app.Use(async (context, next) =>
        {
            if (context.Request.Path.StartsWithSegments("/ad/img", StringComparison.Ordinal))
            {
                Interlocked.Increment(ref server.served);
            }

            await next(context).ConfigureAwait(false);
        });
        await app.StartAsync().ConfigureAwait(false);
        server.Address = PromoServerApp.Addresses(app)[0];

        // Absolute links, so a build that reads no relative ones asks for the same pictures.
        var data = new StringBuilder("{ \"slots\": [\n");
        for (var i = 0; i < adverts; i++)
        {
            data.Append(CultureInfo.InvariantCulture, $$"""  { "slotid": "MoreGamesPauseMenuQuitMenu-flood{{i}}", "adurl": "com.pebblebay.flood{{i}}", "imgurl": "{{server.Address}}/ad/img/{{Name(i)}}", "updatetime": "1", "x": "0", "y": "0", "active": "true" }""");
            data.Append(i + 1 < adverts ? ",\n" : "\n");
        }

        File.WriteAllText(Path.Combine(folder, HouseAdRoutes.DataName), data.Append("] }\n").ToString());
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        Directory.Delete(Folder, recursive: true);
    }

    private static string Name(int i) => "p" + i.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>A picture with detail in it, so it is a fair size to send and to decode.</summary>
    private static byte[] Picture(int size)
    {
        var t = new Texture(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var i = ((y * size) + x) * 4;
                t.Pixels[i] = (byte)(x * 255 / size);
                t.Pixels[i + 1] = (byte)(y * 255 / size);
                t.Pixels[i + 2] = (byte)((x ^ y) & 0xFF);
                t.Pixels[i + 3] = 255;
            }
        }

        return t.EncodePng();
    }
}
