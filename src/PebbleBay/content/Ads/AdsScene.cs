/*
 * Sets up a scene with a lit backdrop, a camera and one panel of buttons for trying the ads by
 * hand. Build puts the example behaviour and the status behaviour on the same canvas, binds the
 * buttons to them or to the ad service, and hands the status its label last. From then on the
 * status polls the service and rewrites that label, adding its own counts of video outcomes.
 */
using PebbleBay.Plugin.Ads.Network;
using System.Globalization;
using System.Numerics;
using PebbleBay.Content.Ui;
using PebbleBay.Plugin;
using PebbleBay.Plugin.Ads;

namespace PebbleBay.Content.Ads;

/// <summary>
/// The ad formats on their own: the example behaviour starts the ad service, and buttons show the menu
/// pair, each format, and what the service and its last video did.
/// </summary>
public static class AdsScene
{
    public static void Build(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        City.Backdrop.Light(host);
        var camera = new SceneObject("AdsSceneCamera");
        camera.AddComponent<Camera>(c => c.ClearColor = City.CityPalette.Sky);

        var canvas = UiKit.Canvas("AdsSceneCanvas");
        var example = canvas.AddComponent<KZAdsExample>();
        var status = canvas.AddComponent<AdsSceneStatus>();
        var panel = UiKit.Panel(canvas.Transform, "AdsPanel", new Vector2(600f, 640f), new Vector2(0f, -30f), "AD FORMATS");
        var p = panel.Transform;
        var size = new Vector2(440f, 62f);
        // The example and status components must exist by here, because three rows bind their
        // methods directly. The other rows look up AdsInstance at each press, so they keep no
        // reference from build time.
        var rows = new (string Name, string Label, Action Act, ButtonStyle Style)[]
        {
            ("MenuShowButton", "MENU SHOWN (ALL THREE)", example.OnMenuShow, ButtonStyle.Primary),
            ("MenuHideButton", "MENU HIDDEN", example.OnMenuHide, ButtonStyle.Neutral),
            ("BannerShowButton", "SHOW BANNER", () => PluginInterface.AdsInstance.Banner.Show(), ButtonStyle.Secondary),
            ("BannerHideButton", "HIDE BANNER", () => PluginInterface.AdsInstance.Banner.Hide(), ButtonStyle.Neutral),
            ("InterstitialButton", "SHOW INTERSTITIAL", () => PluginInterface.AdsInstance.Interstitial.Show(), ButtonStyle.Secondary),
            ("RewardedButton", "WATCH REWARDED VIDEO", status.WatchVideo, ButtonStyle.Primary),
        };
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            // Rows are 70 apart and 62 high, which leaves a gap of 8: the first sits at -100 and
            // the sixth at -450.
            var button = UiKit.Button(p, row.Name, row.Label, UiKit.Top, new Vector2(0f, -100f - (i * 70f)), size, row.Style, 24);
            button.OnClick.AddListener(row.Act);
        }

        status.Line = UiKit.Label(p, "AdsStatus", string.Empty, 20, TextAnchor.MiddleCenter, Palette.TextLight, UiKit.Bottom, new Vector2(0f, 22f), new Vector2(560f, 60f));
    }
}

/// <summary>The ads scene's status line: the service's state, what is ready, and the last video's outcome.</summary>
public sealed class AdsSceneStatus : Behaviour
{
    public Text? Line;
    private int rewards;
    private int failures;

    /// <summary>
    /// One of the two callbacks raises its counter when the service calls it; the press itself
    /// counts nothing. The totals last as long as this component.
    /// </summary>
    public void WatchVideo() => PluginInterface.AdsInstance.Rewarded.Show(() => rewards++, () => failures++);

    protected override void OnFrame()
    {
        // Does nothing until Build has set the label, then refreshes on frame counts divisible by
        // 15, about four times a second at 60 frames a second, which saves building the string
        // every frame.
        if (Line is null || Time.FrameCount % 15 != 0)
        {
            return;
        }

        var ads = PluginInterface.AdsInstance;
        Line.Value = string.Create(CultureInfo.InvariantCulture, $"{ads.AdsCreated} · banner {(ads.Banner.IsLoaded ? "loaded" : "-")} · interstitial {(ads.Interstitial.IsReady() ? "ready" : "-")} · video {(ads.Rewarded.IsReady() ? "ready" : "-")} · rewards {rewards} · no reward {failures} · {AdNetwork.Of(Host).Source.Name}");
    }
}
