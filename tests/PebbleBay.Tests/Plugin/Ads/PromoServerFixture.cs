using Microsoft.AspNetCore.Builder;
using PebbleBay.PromoServer;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Plugin.Ads;

/// <summary>The promo server on 127.0.0.1 over a folder of ads made here, for one test class; stopped with it.</summary>
public sealed class PromoServerFixture : IAsyncLifetime
{
    private WebApplication? app;

    public string Folder { get; } = TempFolder.Create();

    public PromoSwitches Switches { get; } = new();

    public Uri Address { get; private set; } = new("http://127.0.0.1/");

    public async Task InitializeAsync()
    {
        Picture("banner.png", 64, 10, new Color(0.9f, 0.5f, 0.1f));
        Picture("page.png", 32, 18, new Color(0.1f, 0.5f, 0.9f));
        Picture("frame-1.png", 16, 9, new Color(0.2f, 0.8f, 0.3f));
        Picture("frame-2.png", 16, 9, new Color(0.8f, 0.2f, 0.3f));
        File.WriteAllText(Path.Combine(Folder, AdFolder.CatalogueName), """
            { "ads": [
              { "id": "test-banner", "format": "banner", "creatives": ["banner.png"], "click": "https://pebblebay.games/test" },
              { "id": "test-page", "format": "interstitial", "creatives": ["page.png"], "closeDelay": 1 },
              { "id": "test-grown-up", "format": "interstitial", "creatives": ["page.png"], "rating": "MA" },
              { "id": "test-video", "format": "rewarded", "creatives": ["frame-1.png", "frame-2.png"], "duration": 2 }
            ] }
            """);
        app = PromoServerApp.Build(new PromoOptions { Url = "http://127.0.0.1:0", Folder = Folder, Switches = Switches });
        await app.StartAsync();
        Address = new Uri(PromoServerApp.Addresses(app)[0]);
    }

    public async Task DisposeAsync()
    {
        if (app is not null)
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }

        TempFolder.Delete(Folder);
    }

    public void Reset()
    {
        Switches.NoFill = false;
        Switches.ServerErrors = false;
        Switches.BrokenCreatives = false;
        Switches.SlowMs = 0;
    }

    private void Picture(string name, int width, int height, Color color)
    {
        var texture = new Texture(width, height);
        texture.Fill(color);
        File.WriteAllBytes(Path.Combine(Folder, name), texture.EncodePng());
    }
}
