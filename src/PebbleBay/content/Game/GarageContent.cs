/*
 * Lays out the garage screen and connects it to the controller. Build creates a full panel, adds
 * the title, name, hint, buttons and warning itself, and leaves the statistics, browsing arrows,
 * wing chooser and lock panel to four helpers. Each part that changes is stored in a controller
 * field, and clicks go to controller methods, so no garage state is kept here. The parts are
 * placed by fixed offsets that depend on one another, and the bottom right corner is used twice:
 * by the select and drive buttons and by the lock panel.
 */
using System.Numerics;
using PebbleBay.Content.Ui;
using PebbleBay.Game;
using PebbleBay.Game.Screens;
using PebbleBay.Platform;

namespace PebbleBay.Content.Game;

/// <summary>The garage's interface over the showroom: statistics, browsing, wings, lock and unlock, select and drive.</summary>
public static class GarageContent
{
    /// <summary>
    /// The controller's garage fields hold nothing from this screen until Build has run. The screen
    /// ends up hidden, and its texts are placeholders until the garage fills them for the car on
    /// display.
    /// </summary>
    public static void Build(Transform canvas, canvas_handler ch)
    {
        var garage = UiKit.Node(canvas, "VehicleSelectionPanel");
        var g = garage.Transform;
        UiKit.Label(g, "GarageTitle", "GARAGE", 56, TextAnchor.MiddleLeft, Palette.Title, UiKit.TopLeft, new Vector2(48f, -40f), new Vector2(280f, 80f), bold: true);
        var back = UiKit.IconButton(g, "GarageBackButton", "‹", UiKit.TopRight, new Vector2(-24f, -24f), 72f, ButtonStyle.Neutral);
        Handlers.Bind(back, ch, nameof(canvas_handler.GarageToMainMenu));

        ch.CarNameText = UiKit.Label(g, "CarNameText", string.Empty, 34, TextAnchor.MiddleCenter, Palette.TextLight, UiKit.Top, new Vector2(0f, -56f), new Vector2(400f, 48f), bold: true);
        Stats(g, ch);
        Browse(g, ch);
        Wings(g, ch);

        // The garage hides it for a locked car, whose lock panel stands there.
        var price = UiKit.Label(g, "PriceTxt", GaragePresenter.SelectHint, 24, TextAnchor.MiddleRight, Palette.TextLight, UiKit.BottomRight, new Vector2(-48f, 140f), new Vector2(600f, 40f));
        // The controller keeps the letter animation that sits on the label's object, not the label
        // itself, so text changes should go through that component.
        ch.PriceTxt = price.SceneObject.AddComponent<LetterAnimationText>();
        Lock(g, ch);

        // SELECT ends 372 from the right edge. DRIVE, 300 wide and 48 from that edge, begins at
        // 348, which leaves a gap of 24; widening either one means moving SELECT.
        var select = UiKit.Button(g, "SelectButton", "SELECT", UiKit.BottomRight, new Vector2(-372f, 40f), new Vector2(240f, 84f), ButtonStyle.Secondary, 34);
        Handlers.Bind(select, ch, nameof(canvas_handler.SelectPlayer));
        // The scene objects of the two buttons are kept, not the button components, so the garage
        // can show or hide them whole.
        ch.SelectPlayerBtn = select.SceneObject;
        var drive = UiKit.Button(g, "GaragePlayButton", "DRIVE", UiKit.BottomRight, new Vector2(-48f, 40f), new Vector2(300f, 90f), ButtonStyle.Primary, 40);
        Handlers.Bind(drive, ch, nameof(canvas_handler.CloseGarage));
        ch.PlayBtnGarage = drive.SceneObject;

        // Under the car's name, where the statistics panel below leaves the width free.
        var warning = UiKit.Node(g, "WarningGarage", UiKit.Top, new Vector2(0f, -108f), new Vector2(440f, 64f));
        UiKit.Image(warning, Palette.Danger, UiSprites.Of(warning.Host).Rounded);
        var warningText = UiKit.Label(warning.Transform, "WarningText", "No video is ready right now. Try again in a moment.", 22, TextAnchor.MiddleCenter, Palette.TextLight, bold: true);
        UiKit.Stretch(warningText.RectTransform, 10f);
        // Starts hidden; the controller holds the object in order to show it when a video cannot
        // be played.
        warning.SetActive(false);
        ch.WarningGarage = warning;

        garage.SetActive(false);
        ch.VehicleSelectionPanel = garage;
    }

    /// <summary>
    /// Builds three rows of caption, number and bar from one table. The number and the bar are
    /// separate widgets, so a new value has to be written to both.
    /// </summary>
    private static void Stats(Transform g, canvas_handler ch)
    {
        var panel = UiKit.Panel(g, "StatsPanel", new Vector2(400f, 290f), new Vector2(40f, -180f), anchor: UiKit.TopLeft);
        var p = panel.Transform;
        // The order is tied to the switch below, which assigns the controller fields by index:
        // swapping two entries here would show speed under the wrong caption.
        var rows = new (string Label, Color Color)[] { ("SPEED", Palette.Primary), ("ENGINE", Palette.Secondary), ("STEER", Palette.Title) };
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows are 80 apart, at -40, -120 and -200. Each bar sits 36 below its caption, the
            // last at -236, and with its height of 18 it ends at -254, inside the 290 high panel.
            var y = -40f - (i * 80f);
            UiKit.Label(p, rows[i].Label + "Label", rows[i].Label, 22, TextAnchor.MiddleLeft, Palette.TextMuted, UiKit.TopLeft, new Vector2(28f, y), new Vector2(200f, 30f), bold: true);
            var value = UiKit.Label(p, rows[i].Label + "Value", "0", 26, TextAnchor.MiddleRight, Palette.TextLight, UiKit.TopRight, new Vector2(-28f, y), new Vector2(220f, 30f), bold: true);
            var bar = UiKit.FillBar(p, rows[i].Label + "Bar", UiKit.TopLeft, new Vector2(28f, y - 36f), new Vector2(344f, 18f), rows[i].Color, 0f);
            switch (i)
            {
                case 0:
                    ch.SpeedStat = value;
                    ch.SpeedStatImg = bar;
                    break;
                case 1:
                    ch.EngineStat = value;
                    ch.EngineStatImg = bar;
                    break;
                // Catches the third row, index 2. A fourth row would land here too and overwrite
                // the steering fields, so it needs a case of its own.
                default:
                    ch.SteerStat = value;
                    ch.SteerStatImg = bar;
                    break;
            }
        }
    }

    /// <summary>The arrows at mid height: Previous just right of the statistics, Next at the right edge above the lock panel.</summary>
    private static void Browse(Transform g, canvas_handler ch)
    {
        // The statistics panel starts at 40 and is 400 wide, so 460 leaves a gap of 20 beside it.
        var previous = UiKit.IconButton(g, "PreviousCarButton", "◀", UiKit.Left, new Vector2(460f, -20f), 84f, ButtonStyle.Neutral);
        Handlers.Bind(previous, ch, nameof(canvas_handler.Previous));
        var next = UiKit.IconButton(g, "NextCarButton", "▶", UiKit.Right, new Vector2(-40f, -20f), 84f, ButtonStyle.Neutral);
        Handlers.Bind(next, ch, nameof(canvas_handler.Next));

        // The next car's picture above the Next button.
        var preview = UiKit.Node(g, "NextPreview", UiKit.Right, new Vector2(-24f, 110f), new Vector2(200f, 130f));
        UiKit.Image(preview, Palette.PanelEdge, UiSprites.Of(preview.Host).Rounded);
        var picture = UiKit.Node(preview.Transform, "carPicRender");
        // Inset by 6 on each side, so the frame's colour shows as a border round the picture.
        UiKit.Stretch(UiKit.Rect(picture), 6f);
        // No picture is set here; the garage supplies it through this field. Keeping the aspect
        // stops a picture of another shape from being stretched to the frame, and without a
        // raycast target it takes no clicks.
        ch.carPicRender = picture.AddComponent<Image>(i =>
        {
            i.Color = Color.White;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        // Inside the picture's frame, so it never lands on the display car's wing.
        UiKit.Label(preview.Transform, "NextLabel", "NEXT", 18, TextAnchor.UpperLeft, Palette.TextMuted, UiKit.TopLeft, new Vector2(10f, -6f), new Vector2(120f, 24f), bold: true);
    }

    /// <summary>
    /// The two labels are 240 wide and the buttons take 78 at either end of the 400 wide panel,
    /// leaving 244 between them, so there is hardly any room for larger buttons or text boxes.
    /// </summary>
    private static void Wings(Transform g, canvas_handler ch)
    {
        var wings = UiKit.Panel(g, "WingsPanel", new Vector2(400f, 130f), new Vector2(40f, 40f), anchor: UiKit.BottomLeft);
        var w = wings.Transform;
        var prev = UiKit.IconButton(w, "WingsPrevButton", "◀", UiKit.Left, new Vector2(18f, 0f), 60f, ButtonStyle.Neutral);
        Handlers.Bind(prev, ch, nameof(canvas_handler.WingsPrev));
        var next = UiKit.IconButton(w, "WingsNextButton", "▶", UiKit.Right, new Vector2(-18f, 0f), 60f, ButtonStyle.Neutral);
        Handlers.Bind(next, ch, nameof(canvas_handler.WingsNext));
        ch.WingNoText = UiKit.Label(w, "WingNoText", "WINGS 1", 20, TextAnchor.MiddleCenter, Palette.TextMuted, UiKit.Center, new Vector2(0f, 22f), new Vector2(240f, 30f), bold: true);
        ch.WingNameText = UiKit.Label(w, "WingNameText", string.Empty, 28, TextAnchor.MiddleCenter, Palette.TextLight, UiKit.Center, new Vector2(0f, -16f), new Vector2(240f, 40f), bold: true);
    }

    /// <summary>
    /// Gathers what a locked car needs: its price, the two ways to unlock it and the video button.
    /// Most of it hangs under LockObj and is shown or hidden with it, but LockImg and CancelWarning
    /// belong to the garage panel and must be switched separately.
    /// </summary>
    private static void Lock(Transform g, canvas_handler ch)
    {
        // Where SELECT and DRIVE stand for an available car, so the locked car stays in view; low enough
        // to leave the Next arrow above it clear.
        var lockObj = UiKit.Panel(g, "LockObj", new Vector2(520f, 240f), new Vector2(-48f, 40f), anchor: UiKit.BottomRight);
        var l = lockObj.Transform;
        UiKit.Label(l, "LockTitle", "LOCKED", 30, TextAnchor.MiddleLeft, Palette.Danger, UiKit.TopLeft, new Vector2(28f, -24f), new Vector2(200f, 40f), bold: true);
        // The price appears twice, here and in costText2 on the badge, so both have to be updated
        // when the car changes.
        ch.costText1 = UiKit.Label(l, "costText1", "$0", 30, TextAnchor.MiddleRight, Palette.Cash, UiKit.TopRight, new Vector2(-28f, -24f), new Vector2(240f, 40f), bold: true);

        // Two ways to the car: cash (coins and missions) or videos.
        ch.UnlockByCashText = UiKit.Label(l, "UnlockByCashText", string.Empty, 22, TextAnchor.MiddleLeft, Palette.Cash, UiKit.TopLeft, new Vector2(28f, -64f), new Vector2(464f, 30f), bold: true);
        ch.PriceVideosText = UiKit.Label(l, "PriceVideosText", string.Empty, 20, TextAnchor.MiddleLeft, Palette.TextLight, UiKit.TopLeft, new Vector2(28f, -96f), new Vector2(464f, 30f));
        // The bar starts empty and ends at x 368. The counter to its right is 110 wide and begins
        // at 382, so the two do not overlap; both show the same progress and need updating
        // together.
        ch.VideosFillImg = UiKit.FillBar(l, "VideosBar", UiKit.TopLeft, new Vector2(28f, -132f), new Vector2(340f, 20f), Palette.Secondary, 0f);
        ch.TotalVodesWatched = UiKit.Label(l, "TotalVodesWatched", "0/0", 20, TextAnchor.MiddleRight, Palette.TextMuted, UiKit.TopRight, new Vector2(-28f, -127f), new Vector2(110f, 30f), bold: true);
        var video = UiKit.Button(l, "VideoAdButton", "▶  WATCH A VIDEO", UiKit.Bottom, new Vector2(0f, 20f), new Vector2(360f, 64f), ButtonStyle.Secondary, 28);
        Handlers.Bind(video, ch, nameof(canvas_handler.WatchVideoAdForFreeCar));
        ch.VideoAdBtn = video.SceneObject;
        ch.LockObj = lockObj;

        // Beside the car: the price badge, the lock mark the garage hides when it opens, and a hint for unlocked cars.
        var badge = UiKit.Node(g, "PriceBadge", UiKit.Top, new Vector2(0f, -44f), new Vector2(220f, 56f));
        UiKit.Image(badge, new Color(0.04f, 0.1f, 0.18f, 0.8f), UiSprites.Of(badge.Host).Rounded);
        ch.costText2 = UiKit.Label(badge.Transform, "costText2", "$0", 28, TextAnchor.MiddleCenter, Palette.Cash, bold: true);
        // Moves the badge under the lock panel so that it comes and goes with it. The pose on
        // screen is not kept, because the next line sets the position anew.
        badge.Transform.SetParent(l, keepWorldPose: false);
        // Needed after the move, since offsets now count from the lock panel's top instead of the
        // garage's. The 240 is upwards and puts the badge above the panel, beside the car.
        UiKit.Place(UiKit.Rect(badge), UiKit.Top, new Vector2(-170f, 240f), new Vector2(220f, 56f));
        // Only the label's object is stored, as the garage switches this mark on and off and does
        // not change its text through this field.
        ch.LockImg = UiKit.Label(g, "LockImg", "LOCK", 18, TextAnchor.MiddleCenter, Palette.Danger, UiKit.Center, new Vector2(0f, 140f), new Vector2(120f, 30f), bold: true).SceneObject;
        ch.CancelWarning = UiKit.Label(g, "CancelWarning", "Select a car, then drive it into the bay.", 20, TextAnchor.MiddleCenter, Palette.TextMuted, UiKit.Top, new Vector2(0f, -110f), new Vector2(440f, 30f)).SceneObject;
    }
}
