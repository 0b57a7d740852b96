/*
 * Builds the touch controls and gauges of the driving view and stores on the controller the parts
 * it later shows, hides or fills. Build creates the input components first, then runs Layout once
 * for each steering side; both runs add their buttons to the same HudDriveButtons lists, so either
 * layout drives the same input. The readouts get the controller as the car they display, while the
 * flight instruments are left to FlightHud. The HUD node must already have a parent, and the
 * control nodes and camera switch must be set on the controller beforehand, because missing ones
 * are skipped.
 */
using PebbleBay.Vehicle.Controllers;
using System.Numerics;
using PebbleBay.Content.Cars;
using PebbleBay.Content.Ui;
using PebbleBay.Game;
using PebbleBay.Vehicle;
using PebbleBay.Game.Hud;

namespace PebbleBay.Content.Hud;

/// <summary>
/// The driving HUD inside <c>GamePlay</c>: pedals and steering in two layouts (steering on the left, or
/// mirrored), fly, boost, handbrake, reset and camera buttons, the speedometer, the flight instruments, the boost gauge
/// and the health bar. It also hands the controller the car templates it spawns.
/// </summary>
public static class DrivingHud
{
    private static readonly Color Dim = new(0.04f, 0.1f, 0.18f, 0.8f);
    private static readonly Color BoostBlue = Color.FromHex("#38B6FF");

    public static void Build(SceneObject hud, canvas_handler ch)
    {
        CarTemplates.Install(ch);
        var h = hud.Transform;
        var touch = hud.AddComponent<TouchDriveInput>();
        var buttons = hud.AddComponent<HudDriveButtons>(b => b.Touch = touch);

        // Both layouts are built up front, so changing sides only means showing the other node.
        Layout(ch.LeftControls, ch, buttons, steerOnLeft: true);
        Layout(ch.RightControls, ch, buttons, steerOnLeft: false);
        hud.AddComponent<TouchControlsVisibility>(v => v.Controls = [ch.LeftControls, ch.RightControls]);
        Speedometer(hud, ch);
        FlightHud.Build(hud, ch);
        // The gauge comes back in two parts: the fill image for the controller, and the holder,
        // which is hidden as a whole below.
        ch.BoostImg = BoostGauge(h, out var gauge);
        Health(h, ch);

        var reset = UiKit.IconButton(h, "ResetButton", "↻", UiKit.TopRight, new Vector2(-200f, -24f), 72f, ButtonStyle.Neutral);
        Handlers.Bind(reset, ch, nameof(canvas_handler.ResetCar));

        var cam = Small(UiKit.IconButton(h, "CameraButton", "CAM", UiKit.TopRight, new Vector2(-288f, -24f), 72f, ButtonStyle.Neutral));
        if (ch.CamSwitch is { } cameras)
        {
            // The handler is named by a plain string, so renaming the camera method will not be
            // caught by the compiler here.
            Handlers.Bind(cam, cameras, "NextCamera");
        }

        var fly = Small(UiKit.IconButton(h, "FlyButton", "FLY", UiKit.Right, new Vector2(-40f, 60f), 104f, ButtonStyle.Secondary));
        Handlers.Bind(fly, ch, nameof(canvas_handler.Fly));
        var selected = UiKit.Node(fly.Transform, "SelectedFly");
        // A negative inset grows the disc 8 units past the button on each side, from 104 to 120,
        // so it shows as a ring. Sibling index 0 draws it behind the button's other children.
        UiKit.Stretch(UiKit.Rect(selected), -8f);
        UiKit.Image(selected, Palette.Title.WithAlpha(0.85f), UiSprites.Of(selected.Host).Disc);
        selected.Transform.SetSiblingIndex(0);
        selected.SetActive(false);
        ch.SelectedFly = selected;

        var boost = Small(UiKit.IconButton(h, "BoosterBtn", "NOS", UiKit.Right, new Vector2(-160f, 60f), 104f, ButtonStyle.Primary));
        // Boost follows press and release instead of a click, so it lasts for as long as the
        // button is held.
        boost.OnPress.AddListener(() => ch.Booster(true));
        boost.OnRelease.AddListener(() => ch.Booster(false));
        boost.SceneObject.SetActive(false);
        ch.BoosterBtn = boost.SceneObject;
        // The gauge is tied to the boost button through AirOnly. Both start hidden, so they agree
        // before the first update.
        hud.AddComponent<AirOnly>(a =>
        {
            a.Follow = boost.SceneObject;
            a.Target = gauge;
        });
        gauge.SetActive(false);

        // A small tag standing on the gameplay interface's top edge, just under the banner.
        var tag = UiKit.Node(hud.Transform.Parent!, "AdLabel", UiKit.Top, Vector2.Zero, new Vector2(150f, 24f));
        // With its bottom edge on the parent's top edge, the 24-unit tag stands wholly above the
        // gameplay interface. It is a sibling of the HUD, so hiding the HUD alone does not hide
        // it.
        var tagRect = UiKit.Rect(tag);
        tagRect.Pivot = UiKit.Bottom;
        UiKit.Image(tag, Palette.Backdrop, UiSprites.Of(tag.Host).RoundedSmall);
        UiKit.Label(tag.Transform, "AdLabelText", "Advertisement", 15, TextAnchor.MiddleCenter, Palette.TextMuted, UiKit.Center, Vector2.Zero, new Vector2(150f, 24f));
        tag.SetActive(false);
        ch.adLabel = tagRect;
    }

    /// <summary>One control layout: steering arrows on one side, accelerator, brake pedal and handbrake on the other.</summary>
    private static void Layout(SceneObject? node, canvas_handler ch, HudDriveButtons buttons, bool steerOnLeft)
    {
        // A controller without this layout simply gets no buttons for it.
        if (node is null)
        {
            return;
        }

        var n = node.Transform;
        var steerSide = steerOnLeft ? UiKit.BottomLeft : UiKit.BottomRight;
        var pedalSide = steerOnLeft ? UiKit.BottomRight : UiKit.BottomLeft;
        // Offsets must point inwards from the anchored corner: positive x from the left, negative
        // from the right. Pedals sit opposite the steering, so their sign is the reverse.
        var s = steerOnLeft ? 1f : -1f;
        var p = -s;
        // The suffix keeps the names of the two layouts apart. HudKeysContent looks up
        // HandbrakeLeft and HandbrakeRight by name, so changing it would leave the handbrake key
        // without its buttons.
        var first = steerOnLeft ? "Left" : "Right";
        // The distances swap with the side so the left arrow stays left of the right one. On the
        // left they sit at 40 and 190; mirrored, SteerLeft is at -190 and SteerRight at -40.
        // Buttons 130 wide leave a gap of 20.
        buttons.SteerLeft.Add(Round(n, "SteerLeft" + first, "◀", steerSide, new Vector2(s * (steerOnLeft ? 40f : 190f), 40f)));
        buttons.SteerRight.Add(Round(n, "SteerRight" + first, "▶", steerSide, new Vector2(s * (steerOnLeft ? 190f : 40f), 40f)));
        // Pedals step inwards by 140 units (40, 180, 320), which leaves 20 between the two
        // 120-wide ones; widening one means moving the next.
        buttons.Accelerator.Add(Pedal(n, "Accelerator" + first, "GO", pedalSide, new Vector2(p * 40f, 40f), new Vector2(120f, 190f), ButtonStyle.Secondary));
        buttons.Brake.Add(Pedal(n, "BrakePedal" + first, "BRAKE", pedalSide, new Vector2(p * 180f, 40f), new Vector2(120f, 130f), ButtonStyle.Danger));
        var handbrake = Pedal(n, "Handbrake" + first, "HAND", pedalSide, new Vector2(p * 320f, 40f), new Vector2(110f, 80f), ButtonStyle.Neutral);
        // The handbrake works twice: the controller's effect is bound to the button here, and the
        // button also joins the list of drive inputs.
        Handlers.Bind(handbrake, ch, nameof(canvas_handler.BrakeParticleEffect));
        buttons.Handbrake.Add(handbrake);
    }

    /// <summary>Words in place of a glyph fit a round button at a smaller size.</summary>
    private static Button Small(Button button)
    {
        // Inactive children are searched too, so a hidden label is still resized. The cast rounds
        // down: a size of 40 becomes 16. A button without text is returned unchanged.
        if (button.SceneObject.GetComponentInChildren<Text>(includeInactive: true) is { } text)
        {
            text.FontSize = (int)(text.FontSize * 0.42f);
        }

        return button;
    }

    private static Button Round(Transform parent, string name, string glyph, Vector2 anchor, Vector2 offset) =>
        UiKit.IconButton(parent, name, glyph, anchor, offset, 130f, ButtonStyle.Neutral);

    private static Button Pedal(Transform parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size, ButtonStyle style) =>
        UiKit.Button(parent, name, label, anchor, offset, size, style, 26);

    private static void Speedometer(SceneObject hud, IDrivenCar driven)
    {
        var dial = UiKit.Node(hud.Transform, "Speedometer", UiKit.Top, new Vector2(0f, -20f), new Vector2(220f, 96f));
        UiKit.Image(dial, Dim, UiSprites.Of(dial.Host).Rounded);
        var number = UiKit.Label(dial.Transform, "SpeedValue", "0", 52, TextAnchor.MiddleCenter, Palette.TextLight, UiKit.Top, new Vector2(0f, -4f), new Vector2(200f, 64f), bold: true);
        UiKit.Label(dial.Transform, "SpeedUnit", "KM/H", 18, TextAnchor.MiddleCenter, Palette.TextMuted, UiKit.Bottom, new Vector2(0f, 6f), new Vector2(200f, 24f));
        // The zero is only the starting text; SpeedReadout receives the label together with the
        // car whose speed it shows.
        dial.AddComponent<SpeedReadout>(r =>
        {
            r.Label = number;
            r.Driven = driven;
        });
    }

    /// <summary>The boost gauge on a dark pill of its own, so its label reads against a bright sky.</summary>
    private static Image BoostGauge(Transform hud, out SceneObject holder)
    {
        // Starts 8 units below the speedometer, which ends at 20 + 96 = 116. Inside, the label
        // ends at 108 and the 310-wide bar begins at 116, so a longer label needs a shorter bar.
        holder = UiKit.Node(hud, "BoostGauge", UiKit.Top, new Vector2(0f, -124f), new Vector2(440f, 44f));
        UiKit.Image(holder, Dim, UiSprites.Of(holder.Host).Rounded);
        UiKit.Label(holder.Transform, "BoostLabel", "BOOST", 20, TextAnchor.MiddleCenter, Palette.TextLight, UiKit.Left, new Vector2(12f, 0f), new Vector2(96f, 30f), bold: true);
        return UiKit.FillBar(holder.Transform, "BoostImg", UiKit.Right, new Vector2(-14f, 0f), new Vector2(310f, 22f), BoostBlue);
    }

    /// <summary>
    /// Builds the health bar hidden and gives the controller the fill and the whole bar separately,
    /// so the level and the visibility can change independently. It uses the same corner offset as
    /// the flight panel, so check both when moving either.
    /// </summary>
    private static void Health(Transform hud, canvas_handler ch)
    {
        // Under the buttons at the top right, where the left column's mini-map and picture leave it clear.
        var bar = UiKit.Node(hud, "HealthBar", UiKit.TopRight, new Vector2(-24f, -108f), new Vector2(230f, 40f));
        UiKit.Image(bar, Dim, UiSprites.Of(bar.Host).Rounded);
        UiKit.Label(bar.Transform, "HealthIcon", "♥", 26, TextAnchor.MiddleCenter, Palette.Danger, UiKit.Left, new Vector2(8f, 0f), new Vector2(34f, 34f), bold: true);
        ch.HealthFillImg = UiKit.FillBar(bar.Transform, "HealthFill", UiKit.Right, new Vector2(-10f, 0f), new Vector2(170f, 18f), Palette.Cash);
        bar.SetActive(false);
        ch.HealthBar = bar;
    }
}
