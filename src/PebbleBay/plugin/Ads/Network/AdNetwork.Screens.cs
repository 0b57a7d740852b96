using System.Numerics;

namespace PebbleBay.Plugin.Ads.Network;

public sealed partial class AdNetwork
{
    /// <summary>The layout size the network's own screens are made for.</summary>
    public static readonly Vector2 ReferenceSize = new(1280f, 720f);

    private readonly List<BannerAd> banners = [];
    private SceneObject? root;
    private SceneObject? bannerCanvas;
    private SceneObject? overlayCanvas;
    private AdOverlay? overlay;
    private Sprite? disc;
    private double bannerClock;
    private Selectable? focusBeforeAd;

    /// <summary>Screen pixels per banner unit; follows the window's size unless a test fixes it.</summary>
    public float Density => DensityOverride ?? Canvas.ScaleFor(Host.Input.ScreenSize, ReferenceSize, 0.5f);

    public float? DensityOverride { get; set; }

    /// <summary>The full-screen ad on screen, or null.</summary>
    public FullScreenAd? OpenAd => overlay?.Ad;

    /// <summary>Real seconds the open ad has been on screen.</summary>
    public float OpenSeconds => overlay?.Elapsed ?? 0f;

    /// <summary>The open ad's close button can be pressed (and Escape closes it).</summary>
    public bool CanClose => overlay?.CloseShown ?? false;

    /// <summary>Closes the open ad as its close button does; false when none can be closed now.</summary>
    public bool CloseOpenAd()
    {
        if (overlay is null || !overlay.CloseShown)
        {
            return false;
        }

        CloseOverlay(silently: false);
        return true;
    }

    /// <summary>Opens a creative's link through the host's link service: http and https only.</summary>
    public bool OpenAdLink(AdCreative? creative)
    {
        var link = creative?.ClickUrl;
        if (string.IsNullOrWhiteSpace(link) || !Uri.TryCreate(link, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"AdNetwork: the ad link '{link}' is not an http or https link; not opened.");
            return false;
        }

        return Host.Links.Open(uri.AbsoluteUri);
    }

    internal (SceneObject Strip, RectTransform StripRect, RectTransform Slot) MakeBannerStrip(BannerAd banner)
    {
        var strip = Node(EnsureCanvas(ref bannerCanvas, "AdBanners", 900).Transform, "AdBanner");
        var back = strip.AddComponent<Image>(i => i.Color = new Color(0.06f, 0.07f, 0.09f, 1f));
        var button = strip.AddComponent<Button>();
        button.TargetGraphic = back;

        // The arrow keys steer the car under the banner; they must never land the focus on it.
        button.Navigable = false;
        button.OnClick.AddListener(() => banner.Click());

        var slot = Node(strip.Transform, "AdBannerSlot");
        var slotRect = slot.GetComponent<RectTransform>()!;
        slotRect.AnchorMin = slotRect.AnchorMax = slotRect.Pivot = new Vector2(0.5f, 0.5f);
        slotRect.SizeDelta = new Vector2(banner.Size.Width, banner.Size.Height);
        slot.AddComponent<Mask>();
        slot.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.12f, 0.13f, 0.16f, 1f);
            i.RaycastTarget = false;
        });
        Badge(strip.Transform, new Vector2(6f, -6f), 0.8f);
        banners.Add(banner);
        return (strip, strip.GetComponent<RectTransform>()!, slotRect);
    }

    internal void RemoveBannerStrip(BannerAd banner) => banners.Remove(banner);

    internal void Open(FullScreenAd ad, AdCreative creative)
    {
        var canvas = EnsureCanvas(ref overlayCanvas, "AdOverlay", 1000);
        var audio = AudioSystem.Of(Host);
        overlay = new AdOverlay(this, ad, creative, canvas.Transform, Host.Time.TimeScale, audio.GameSoundsHeld);

        // The game's focused widget waits under the ad and has the focus back when it closes.
        var ui = UiSystem.Of(Host);
        focusBeforeAd = ui.Focused;
        ui.SetFocus(null);

        // The ad has the screen to itself: the game's clock and sounds wait until it closes (the music goes on, lowered).
        Host.Time.TimeScale = 0f;
        audio.GameSoundsHeld = true;
        Log.Info($"AdNetwork: {ad.Format} '{creative.Name}' opened.");
    }

    internal void CloseOverlay(bool silently)
    {
        if (overlay is not { } open)
        {
            return;
        }

        overlay = null;
        open.Dismantle();
        var ui = UiSystem.Of(Host);
        ui.SetFocus(focusBeforeAd is { IsDestroyed: false, IsActiveAndEnabled: true } back ? back : null);
        focusBeforeAd = null;
        Host.Time.TimeScale = open.SavedTimeScale;
        AudioSystem.Of(Host).GameSoundsHeld = open.SoundsWereHeld;
        Log.Info($"AdNetwork: {open.Ad.Format} closed after {open.Elapsed:0.0} s{(open.Completed ? ", watched to the end" : string.Empty)}.");
        if (!silently)
        {
            open.Ad.ReportClosed();
        }
    }

    internal Sprite Disc => disc ??= MakeDisc();

    internal static SceneObject Node(Transform parent, string name)
    {
        var o = new SceneObject(name, parent) { Layer = Layers.Ui };
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        return o;
    }

    internal static SceneObject Place(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var o = Node(parent, name);
        var rt = o.GetComponent<RectTransform>()!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
        return o;
    }

    internal static Text Label(Transform parent, string name, string value, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var o = Node(parent, name);
        return o.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Color = color;
            t.Alignment = alignment;
            t.Bold = true;
            t.RaycastTarget = false;
        });
    }

    /// <summary>The small yellow "Ad" mark every ad carries in its top-left corner.</summary>
    internal static void Badge(Transform parent, Vector2 offset, float scale)
    {
        var badge = Place(parent, "AdBadge", new Vector2(0f, 1f), offset, new Vector2(34f, 20f) * scale);
        badge.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.98f, 0.78f, 0.18f, 1f);
            i.RaycastTarget = false;
        });
        Label(badge.Transform, "AdBadgeText", "Ad", (int)(14 * scale), new Color(0.1f, 0.08f, 0.02f, 1f));
    }

    private void UpdateScreens()
    {
        if (banners.Count > 0)
        {
            bannerClock += Host.Time.UnscaledDeltaTime;
            var now = Host.ClockSeconds;
            for (var i = 0; i < banners.Count; i++)
            {
                var banner = banners[i];
                banner.Tick((float)bannerClock);
                if (banner.IsShowing && overlay is null && !banner.IsLoading && banner.LastRequest is { } request && (now >= banner.NextRefresh || banner.WantsFresh))
                {
                    BeginLoad(banner, request);
                }
            }
        }

        if (overlay is not { } open)
        {
            return;
        }

        if (Host.Input.BackPressed)
        {
            // The back key belongs to the ad while it is open: it closes it once the close button shows,
            // and before that it does nothing; the game behind never sees it (its pause or quit prompt
            // would change the clock the ad gives back).
            InputActions.Of(Host).Consume(InputActions.Back);
            if (open.CloseShown)
            {
                CloseOverlay(silently: false);
                return;
            }
        }

        open.Tick(Host.Time.UnscaledDeltaTime);
        if (open.ShouldClose)
        {
            CloseOverlay(silently: false);
        }
    }

    private SceneObject EnsureCanvas(ref SceneObject? canvas, string name, int sortOrder)
    {
        if (!SceneObject.Exists(root))
        {
            root = new SceneObject("AdNetwork");
            root.KeepAcrossSceneLoads();
            bannerCanvas = null;
            overlayCanvas = null;
        }

        if (!SceneObject.Exists(canvas))
        {
            canvas = Node(root!.Transform, name);
            canvas.AddComponent<Canvas>(c =>
            {
                c.ReferenceResolution = ReferenceSize;
                c.MatchWidthOrHeight = 0.5f;
                c.SortOrder = sortOrder;
                c.OverrideSorting = true;
            });
        }

        return canvas!;
    }

    private static Sprite MakeDisc()
    {
        const int size = 64;
        var texture = new Texture(size, size, null, "ad-disc");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - (size / 2f);
                var dy = y + 0.5f - (size / 2f);
                var alpha = Math.Clamp((size / 2f) - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }

        texture.MarkChanged();
        return new Sprite(texture, name: "ad-disc");
    }
}
