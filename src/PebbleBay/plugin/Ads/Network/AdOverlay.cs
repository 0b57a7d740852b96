/*
 * Runs the page of one open full-screen ad, from building its widgets to taking them down.
 * AdNetwork creates it on opening, calls Tick once a frame with unscaled time, and calls Dismantle
 * when the ad closes. The page never closes itself: CloseShown and ShouldClose only tell the
 * network when it may or must do so. It also carries the time scale and sound hold from before the
 * ad, which the network puts back on closing.
 */
using System.Globalization;
using System.Numerics;

namespace PebbleBay.Plugin.Ads.Network;

/// <summary>
/// The page a full-screen ad is shown on: the creative over a black backdrop that takes every pointer,
/// the "Ad" mark, a close button (after the creative's delay for interstitials, at once for rewarded
/// ads), a reward countdown for rewarded ads and a link button when the creative has a link.
/// </summary>
internal sealed class AdOverlay
{
    // A rewarded ad closes by itself this long after its reward, so the player is back in the game.
    private const float CloseAfterReward = 1.5f;
    private const float LongestCloseDelay = 5f;

    private static readonly Color Ink = new(0.96f, 0.97f, 1f, 1f);
    private static readonly Color Smoke = new(0f, 0f, 0f, 0.6f);

    private readonly AdCreative creative;
    private readonly SceneObject page;
    private readonly SceneObject closeButton;
    private readonly SceneObject waitDisc;
    private readonly Text waitText;
    private readonly Text? countdown;
    private readonly bool rewarded;
    private readonly float closeDelay;
    private readonly float duration;
    /// <summary>
    /// Starts at a value that Refresh never computes (it gives 0 or more, or -2 once completed), so
    /// the first Refresh always writes the texts.
    /// </summary>
    private int shownSecond = -1;

    public AdOverlay(AdNetwork network, FullScreenAd ad, AdCreative creative, Transform canvas, float savedTimeScale, bool soundsWereHeld)
    {
        this.creative = creative;
        Ad = ad;
        SavedTimeScale = savedTimeScale;
        SoundsWereHeld = soundsWereHeld;
        rewarded = ad.Format == AdFormat.Rewarded;
        // A creative asking for 8 s gets 5, and a negative delay becomes 0.
        closeDelay = rewarded ? 0f : Math.Clamp(creative.CloseDelay, 0f, LongestCloseDelay);
        // At least one second, so a reward is never due at the moment the page is built.
        duration = Math.Clamp(creative.Duration, 1f, 60f);

        page = AdNetwork.Node(canvas, rewarded ? "RewardedAdPage" : "InterstitialAdPage");
        page.AddComponent<Image>(i => i.Color = Color.Black);
        var area = AdNetwork.Node(page.Transform, "AdCreativeArea");
        area.AddComponent<Mask>();
        area.AddComponent<Image>(i =>
        {
            i.Color = Color.Black;
            i.RaycastTarget = false;
        });
        creative.Attach(area.GetComponent<RectTransform>()!);

        AdNetwork.Badge(page.Transform, new Vector2(18f, -18f), 1.4f);
        if (rewarded)
        {
            var pill = AdNetwork.Place(page.Transform, "RewardCountdown", new Vector2(0f, 1f), new Vector2(80f, -14f), new Vector2(300f, 40f));
            pill.AddComponent<Image>(i =>
            {
                i.Color = Smoke;
                i.RaycastTarget = false;
            });
            countdown = AdNetwork.Label(pill.Transform, "RewardCountdownText", string.Empty, 20, Ink);
        }

        // Takes the same corner and size as the close button; Refresh keeps exactly one of the two
        // active.
        waitDisc = AdNetwork.Place(page.Transform, "AdCloseWait", new Vector2(1f, 1f), new Vector2(-18f, -18f), new Vector2(52f, 52f));
        waitDisc.AddComponent<Image>(i =>
        {
            i.Sprite = network.Disc;
            i.Color = Smoke;
            i.RaycastTarget = false;
        });
        waitText = AdNetwork.Label(waitDisc.Transform, "AdCloseWaitText", string.Empty, 22, Ink);

        closeButton = AdNetwork.Place(page.Transform, "AdCloseButton", new Vector2(1f, 1f), new Vector2(-18f, -18f), new Vector2(52f, 52f));
        var closeImage = closeButton.AddComponent<Image>(i =>
        {
            i.Sprite = network.Disc;
            i.Color = Smoke;
        });
        closeButton.AddComponent<Button>(b =>
        {
            b.TargetGraphic = closeImage;
            // Goes through the network, which checks CloseShown again, restores the game's clock,
            // sounds and focus, and reports the close to the ad.
            b.OnClick.AddListener(() => network.CloseOpenAd());
        });
        AdNetwork.Label(closeButton.Transform, "AdCloseGlyph", "✕", 26, Ink);

        if (creative.ClickUrl is { Length: > 0 })
        {
            var more = AdNetwork.Place(page.Transform, "AdLearnMore", new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(220f, 56f));
            var moreImage = more.AddComponent<Image>(i => i.Color = new Color(0.1f, 0.45f, 0.95f, 1f));
            more.AddComponent<Button>(b =>
            {
                b.TargetGraphic = moreImage;
                b.OnClick.AddListener(() => network.OpenAdLink(creative));
            });
            AdNetwork.Label(more.Transform, "AdLearnMoreText", "Learn more  ›", 22, Ink);
        }

        Refresh();
    }

    public FullScreenAd Ad { get; }

    public float SavedTimeScale { get; }

    public bool SoundsWereHeld { get; }

    public float Elapsed { get; private set; }

    /// <summary>
    /// Set only for rewarded ads, once the full duration has run; closing earlier leaves it false
    /// and no completion is reported.
    /// </summary>
    public bool Completed { get; private set; }

    public bool CloseShown => Elapsed >= closeDelay;

    /// <summary>
    /// With a duration of 15 s this turns true at 16.5 s. Interstitials never complete, so they
    /// stay until the player closes them.
    /// </summary>
    public bool ShouldClose => Completed && Elapsed >= duration + CloseAfterReward;

    public void Tick(float realDelta)
    {
        Elapsed += realDelta;
        // The creative gets the total time on screen, not the frame's step.
        creative.Tick(Elapsed);
        if (rewarded && !Completed && Elapsed >= duration)
        {
            // Set before the report, so completion is reported at most once.
            Completed = true;
            Ad.ReportCompleted();
        }

        Refresh();
    }

    public void Dismantle()
    {
        // Detached before the page goes, so the creative's OnDetach runs while its root still
        // stands.
        creative.Detach();
        if (SceneObject.Exists(page))
        {
            page.Destroy();
        }
    }

    private void Refresh()
    {
        closeButton.SetActive(CloseShown);
        waitDisc.SetActive(!CloseShown);
        var left = rewarded ? duration - Elapsed : closeDelay - Elapsed;
        // Rounded up, so 2.1 s left reads 3 and 0 appears only when the time is up. The -2 differs
        // from that 0, which forces one last text change on completion.
        var second = Completed ? -2 : Math.Max(0, (int)MathF.Ceiling(left));
        if (second == shownSecond)
        {
            return;
        }

        shownSecond = second;
        var text = second.ToString(CultureInfo.InvariantCulture);
        waitText.Value = text;
        countdown?.Value = Completed ? "Reward earned  ✓" : "Reward in " + text + " s";
    }
}
