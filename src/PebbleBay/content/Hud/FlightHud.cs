/*
 * Builds the flight instruments as one hidden panel and hands their moving parts to a
 * FlightReadout on the HUD. The attitude dial is layered: a round sky-coloured mask, a large
 * horizon node carrying the ground and the line, and fixed wings on top. Because the ground and
 * line are children of the horizon node, the readout needs only that one rectangle to move them
 * together. The readout is added last, once all it refers to exists.
 */
using System.Numerics;
using PebbleBay.Content.Ui;
using PebbleBay.Vehicle;
using PebbleBay.Game.Hud;

namespace PebbleBay.Content.Hud;

/// <summary>
/// The flight instruments on the driving HUD: a small dark panel under the top-right buttons, with the banking
/// horizon on the left, the height and the pitch on the right; the stall warning covers the pitch while it
/// blinks. It is low enough to stay above the fly and boost buttons with the top advert pushing it down.
/// </summary>
public static class FlightHud
{
    public const string PanelName = "FlightReadout";

    private static readonly Color Dim = new(0.04f, 0.1f, 0.18f, 0.8f);
    private static readonly Color Sky = Color.FromHex("#3D8FD6");
    private static readonly Color Earth = Color.FromHex("#8A6A3E");

    public static void Build(SceneObject hud, IDrivenCar driven)
    {
        var panel = UiKit.Node(hud.Transform, PanelName, UiKit.TopRight, new Vector2(-24f, -108f), new Vector2(248f, 80f));
        UiKit.Image(panel, Dim, UiSprites.Of(panel.Host).Rounded);
        var p = panel.Transform;

        var dial = UiKit.Node(p, "FlightAttitude", UiKit.Left, new Vector2(8f, 0f), new Vector2(66f, 66f));
        UiKit.Image(dial, Palette.PanelEdge, UiSprites.Of(dial.Host).Disc);
        var window = UiKit.Node(dial.Transform, "FlightAttitudeWindow");
        // The inset of 4 leaves a 58-unit opening inside the 66-unit dial, with the rest showing
        // as a rim.
        UiKit.Stretch(UiKit.Rect(window), 4f);
        UiKit.Image(window, Sky, UiSprites.Of(window.Host).Disc);
        window.AddComponent<Mask>();
        // Far larger than the opening, 240 against 58, so turning or shifting the horizon does not
        // bring its edges into view.
        var horizon = UiKit.Node(window.Transform, "FlightHorizon", UiKit.Center, Vector2.Zero, new Vector2(240f, 240f));
        // Covers the lower half of the horizon node, so its top edge runs through the middle;
        // above it the window's own colour serves as sky.
        var earth = UiKit.Node(horizon.Transform, "FlightEarth", UiKit.Bottom, Vector2.Zero, new Vector2(240f, 120f));
        UiKit.Image(earth, Earth);
        var line = UiKit.Node(horizon.Transform, "FlightHorizonLine", UiKit.Center, Vector2.Zero, new Vector2(240f, 2f));
        UiKit.Image(line, Palette.TextLight);
        // The wings belong to the dial, not to the horizon, so they stay level as the reference
        // while the horizon moves behind them.
        var wings = UiKit.Node(dial.Transform, "FlightWings", UiKit.Center, Vector2.Zero, new Vector2(36f, 4f));
        UiKit.Image(wings, Palette.Title);

        UiKit.Label(p, "FlightAltitudeLabel", "ALT", 14, TextAnchor.MiddleLeft, Palette.TextMuted, UiKit.TopLeft, new Vector2(86f, -6f), new Vector2(50f, 20f), bold: true);
        // Ends 32 units from the right edge, exactly where the unit label begins (10 + 22), so
        // growing digits extend to the left.
        var altitude = UiKit.Label(p, "FlightAltitude", "0", 28, TextAnchor.MiddleRight, Palette.TextLight, UiKit.TopRight, new Vector2(-32f, -2f), new Vector2(96f, 34f), bold: true);
        UiKit.Label(p, "FlightAltitudeUnit", "m", 16, TextAnchor.MiddleLeft, Palette.TextMuted, UiKit.TopRight, new Vector2(-10f, -8f), new Vector2(22f, 26f));
        UiKit.Label(p, "FlightPitchLabel", "PITCH", 14, TextAnchor.MiddleLeft, Palette.TextMuted, UiKit.TopLeft, new Vector2(86f, -48f), new Vector2(60f, 20f), bold: true);
        var pitch = UiKit.Label(p, "FlightPitch", "0°", 20, TextAnchor.MiddleRight, Palette.TextLight, UiKit.TopRight, new Vector2(-10f, -44f), new Vector2(70f, 28f), bold: true);

        // Created after the pitch texts so it draws over them. It spans 84 to 242 across and 43 to
        // 75 down, which covers both the label starting at 86 and the value; moving either means
        // resizing this too.
        var stall = UiKit.Node(p, "FlightStall", UiKit.BottomRight, new Vector2(-6f, 5f), new Vector2(158f, 32f));
        UiKit.Image(stall, Palette.Danger, UiSprites.Of(stall.Host).RoundedSmall);
        UiKit.Stretch(UiKit.Label(stall.Transform, "FlightStallText", "STALL", 18, TextAnchor.MiddleCenter, Palette.TextLight, bold: true).RectTransform);
        stall.SetActive(false);

        panel.SetActive(false);
        // The readout sits on the HUD and refers to the panel, so it does not depend on the panel
        // being active.
        hud.AddComponent<FlightReadout>(r =>
        {
            r.Panel = panel;
            r.Altitude = altitude;
            r.Pitch = pitch;
            r.Horizon = UiKit.Rect(horizon);
            r.StallWarning = stall;
            r.Driven = driven;
        });
    }
}
