using System.Globalization;
using System.Numerics;
using PebbleBay.Content.Missions;
using PebbleBay.Content.Ui;
using PebbleBay.Game;
using PebbleBay.Game.Replays;
using PebbleBay.Game.Screens;
using PebbleBay.Platform;
using PebbleBay.Content.Game;

namespace PebbleBay.Content.Hud;

/// <summary>
/// The mission screens: the offer, the instruction banner, the distance counter and pointer arrow by
/// the mini-map, the display picture under it, the result window and the tutorial's highlights and
/// hint box. All keep clear of the pedals and steering at the bottom corners.
/// </summary>
public static class MissionHud
{
    private static readonly Color Dim = new(0.04f, 0.1f, 0.18f, 0.8f);

    /// <summary>Room the instruction banner leaves at each side: the left column with the arrow, or the fly and boost buttons.</summary>
    private const float BannerSideClearance = 316f;

    public static void Build(canvas_handler ch)
    {
        MissionTemplates.Install(ch);
        var hud = ch.GamePlay!.Transform;
        Guidance(hud, ch);
        Offer(ch.mission_Assign_panel!, ch);
        Banner(ch.InstructionText!);
        Result(ch.MissionEndWindow!, ch);
        TutorialContent.Build(hud, ch);
    }

    /// <summary>
    /// Beside the mini-map: the arrow (DistCounter2) and the distance (DistCounter); under it the display
    /// picture, short enough to stay above the steering arrows when the top banner advert pushes the HUD down.
    /// </summary>
    private static void Guidance(Transform hud, canvas_handler ch)
    {
        var arrowHolder = UiKit.Node(hud, "DistCounter2", UiKit.TopLeft, new Vector2(218f, -92f), new Vector2(84f, 84f));
        UiKit.Image(arrowHolder, Dim, UiSprites.Of(arrowHolder.Host).Disc);
        var arrow = UiKit.Node(arrowHolder.Transform, "PointerArrowArt", UiKit.Center, Vector2.Zero, new Vector2(64f, 64f));
        UiKit.Image(arrow, Palette.Title, MissionArt.Of(arrow.Host).Arrow);
        arrowHolder.AddComponent<PointerArrow>(p => p.arrowPos = UiKit.Rect(arrow));
        arrowHolder.SetActive(false);
        ch.DistCounter2 = arrowHolder;

        var counter = UiKit.Node(hud, "DistCounter", UiKit.TopLeft, new Vector2(218f, -184f), new Vector2(84f, 50f));
        UiKit.Image(counter, Dim, UiSprites.Of(counter.Host).Rounded);
        ch.DistcounterText = UiKit.Label(counter.Transform, "DistcounterText", "00", 28, TextAnchor.MiddleCenter, Palette.TextLight, UiKit.Center, new Vector2(-12f, 0f), new Vector2(52f, 44f), bold: true);
        ch.DistcounterText.BestFit = true;
        ch.DistcounterText.MinFontSize = 16;
        UiKit.Label(counter.Transform, "DistUnit", "m", 20, TextAnchor.MiddleLeft, Palette.TextMuted, UiKit.Right, new Vector2(-6f, -4f), new Vector2(18f, 30f));
        counter.SetActive(false);
        ch.DistCounter = counter;

        var display = UiKit.Node(hud, "DisplayImage", UiKit.TopLeft, new Vector2(24f, -290f), new Vector2(224f, 140f));
        UiKit.Image(display, Palette.PanelEdge, UiSprites.Of(display.Host).Rounded);
        var picture = UiKit.Node(display.Transform, "DisplayPicture");
        UiKit.Stretch(UiKit.Rect(picture), 5f);
        picture.AddComponent<RawImage>(r =>
        {
            r.Texture = Texture.RenderTarget(384, 240, "DisplayCam");
            r.RaycastTarget = false;
        });
        var tag = UiKit.Node(display.Transform, "DisplayTag", UiKit.Top, new Vector2(0f, 4f), new Vector2(150f, 30f));
        UiKit.Image(tag, Palette.Primary, UiSprites.Of(tag.Host).RoundedSmall);
        UiKit.Stretch(UiKit.Label(tag.Transform, "DisplayTagText", "PASSENGER", 18, TextAnchor.MiddleCenter, Palette.TextLight, bold: true).RectTransform);
        display.SetActive(false);
        ch.DisplayImage = display;
    }

    /// <summary>The taxi call: a card at the bottom left (raised by <see cref="SideSlot"/> over taller controls) with the ride, its pay and the two answers.</summary>
    private static void Offer(SceneObject panel, canvas_handler ch)
    {
        var card = UiKit.Panel(panel.Transform, "OfferCard", new Vector2(340f, 164f), new Vector2(SideSlot.SideMargin, SideSlot.AboveSteering), anchor: UiKit.BottomLeft);
        var c = card.Transform;
        var badge = UiKit.Node(c, "OfferBadge", UiKit.TopLeft, new Vector2(14f, -10f), new Vector2(124f, 30f));
        UiKit.Image(badge, Palette.Title, UiSprites.Of(badge.Host).RoundedSmall);
        UiKit.Stretch(UiKit.Label(badge.Transform, "OfferBadgeText", "TAXI CALL", 18, TextAnchor.MiddleCenter, Palette.TextDark, bold: true).RectTransform);
        UiKit.Label(c, "OfferReward", "Reward " + MissionsPresenter.MissionReward.ToString(CultureInfo.InvariantCulture), 20, TextAnchor.MiddleRight, Palette.Cash, UiKit.TopRight, new Vector2(-16f, -10f), new Vector2(170f, 30f), bold: true);
        ch.Mission_des_text = UiKit.Label(c, "Mission_des_text", "", 18, TextAnchor.MiddleLeft, Palette.TextLight, UiKit.Top, new Vector2(0f, -42f), new Vector2(312f, 42f));
        ch.Mission_des_text.BestFit = true;
        ch.Mission_des_text.MinFontSize = 13;
        ch.OfferBestText = UiKit.Label(c, "OfferBest", "", 16, TextAnchor.MiddleCenter, Palette.Title, UiKit.Top, new Vector2(0f, -84f), new Vector2(312f, 20f), bold: true);
        var refuse = Answer(c, "RefuseButton", "REFUSE", -1f, ButtonStyle.Danger, out var refuseKeys);
        Handlers.Bind(refuse, ch, nameof(canvas_handler.Abort));
        var accept = Answer(c, "AcceptButton", "ACCEPT", 1f, ButtonStyle.Primary, out var acceptKeys);
        Handlers.Bind(accept, ch, nameof(canvas_handler.GO));
        card.AddComponent<OfferCard>(o =>
        {
            o.MirroredControls = ch.RightControls;
            o.AcceptKeys = acceptKeys;
            o.RefuseKeys = refuseKeys;
        });
    }

    /// <summary>One answer of the card: its word over the keys that give it, left (-1) or right (+1) of the middle.</summary>
    private static Button Answer(Transform card, string name, string word, float side, ButtonStyle style, out Text keys)
    {
        var button = UiKit.Button(card, name, "", UiKit.Bottom, new Vector2(side * 80f, 10f), new Vector2(150f, 56f), style);

        // The arrow keys steer, so they must not walk the focus onto the card; its own keys answer it.
        button.Navigable = false;
        var face = button.SceneObject.Transform.Find("Face")!;
        var label = UiKit.Label(face, "Text", word, 22, TextAnchor.MiddleCenter, style.Label, bold: true);
        UiKit.Place(label.RectTransform, UiKit.Top, new Vector2(0f, -2f), new Vector2(140f, 28f));
        keys = UiKit.Label(face, "Keys", "", 14, TextAnchor.MiddleCenter, style.Label, UiKit.Bottom, new Vector2(0f, 3f), new Vector2(144f, 20f));
        keys.BestFit = true;
        keys.MinFontSize = 10;
        return button;
    }

    /// <summary>
    /// Under the speedometer and the boost gauge, spanning the gap between the left column (mini-map and
    /// arrow) and the right one (fly and boost); long messages wrap. One child carries the letters, the other
    /// the taxi badge that the banner lights again after 2 seconds.
    /// </summary>
    private static void Banner(SceneObject banner)
    {
        var rect = UiKit.Rect(banner);
        rect.AnchorMin = UiKit.TopLeft;
        rect.AnchorMax = UiKit.TopRight;
        rect.Pivot = UiKit.Top;
        rect.OffsetMin = new Vector2(BannerSideClearance, -250f);
        rect.OffsetMax = new Vector2(-BannerSideClearance, -176f);
        UiKit.Image(banner, Dim, UiSprites.Of(banner.Host).Rounded);
        var letters = banner.Transform.Find(canvas_handler.InstructionLettersName)!.SceneObject;
        var lettersRect = UiKit.Rect(letters);
        lettersRect.OffsetMin = new Vector2(92f, 4f);
        lettersRect.OffsetMax = new Vector2(-14f, -4f);
        letters.AddComponent<Text>(t =>
        {
            t.FontSize = 22;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Color = Palette.TextLight;
            t.Bold = true;
            t.BestFit = true;
            t.MinFontSize = 14;
            t.RaycastTarget = false;
        });
        letters.AddComponent<LetterAnimationText>();
        var badge = banner.Transform.Find(canvas_handler.InstructionBadgeName)!.SceneObject;
        UiKit.Place(UiKit.Rect(badge), UiKit.Left, new Vector2(8f, 0f), new Vector2(74f, 46f));
        UiKit.Image(badge, Palette.Title, UiSprites.Of(badge.Host).Rounded);
        UiKit.Stretch(UiKit.Label(badge.Transform, canvas_handler.InstructionBadgeTextName, MissionsPresenter.TaxiBadge, 20, TextAnchor.MiddleCenter, Palette.TextDark, bold: true).RectTransform);
    }

    private static void Result(SceneObject root, canvas_handler ch)
    {
        UiKit.Backdrop(root.Transform);
        var window = UiKit.Panel(root.Transform, "ResultWindow", new Vector2(560f, 540f), title: "TAXI RIDE");
        var w = window.Transform;
        ch.MissionEndStatus = UiKit.Label(w, "MissionEndStatus", "", 40, TextAnchor.MiddleCenter, Palette.Title, UiKit.Top, new Vector2(0f, -110f), new Vector2(500f, 56f), bold: true);
        ch.DriveTimeText = Row(w, "DriveTime", "Drive time", -180f, Palette.TextLight);
        ch.RewardText = Row(w, "Reward", "Reward", -232f, Palette.Cash);
        ch.CoinsMC = Row(w, "Coins", "Cash", -284f, Palette.Title);
        ch.RideBestText = Row(w, "RideBest", "Best", -336f, Palette.Cash);
        ch.RideMedalText = Row(w, "RideMedal", "Medal", -388f, Palette.Title);
        var go = UiKit.Button(w, "ContinueButton", "CONTINUE", UiKit.Bottom, new Vector2(120f, 30f), new Vector2(260f, 76f), ButtonStyle.Primary, 32);
        Handlers.Bind(go, ch, nameof(canvas_handler.Continue));
        var replay = UiKit.Button(w, "ReplayButton", "REPLAY", UiKit.Bottom, new Vector2(-150f, 30f), new Vector2(200f, 76f), ButtonStyle.Secondary, 30);
        replay.OnClick.AddListener(() => ch.GetComponent<ReplaysList>()?.PlayLastRide());
    }

    /// <summary>A label on the left and its value on the right; returns the value.</summary>
    public static Text Row(Transform window, string name, string label, float y, Color valueColour)
    {
        var row = UiKit.Node(window, name + "Row", UiKit.Top, new Vector2(0f, y), new Vector2(440f, 46f));
        UiKit.Image(row, Palette.PanelInset, UiSprites.Of(row.Host).RoundedSmall);
        UiKit.Label(row.Transform, name + "Label", label, 24, TextAnchor.MiddleLeft, Palette.TextMuted, UiKit.Left, new Vector2(18f, 0f), new Vector2(220f, 40f));
        var value = UiKit.Label(row.Transform, name + "Text", "", 28, TextAnchor.MiddleRight, valueColour, UiKit.Right, new Vector2(-18f, 0f), new Vector2(300f, 40f), bold: true);
        value.BestFit = true;
        value.MinFontSize = 18;
        return value;
    }
}
