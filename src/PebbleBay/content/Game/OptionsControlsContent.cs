/*
 * Fills the Controls page of the options window and adds the prompt that covers the window while a
 * new key or button is awaited. Build makes a scrolling list with two binding buttons per action,
 * followed by the stability switch and the stick sliders, then the fixed rows beneath it. Slot
 * records each binding button in screen.Slots and lets it report its index there, which ties a
 * click to its binding. The code only creates widgets and stores them in the OptionsScreen, whose
 * methods handle the events and rewrite the captions.
 */
using System.Numerics;
using PebbleBay.Content.Ui;
using PebbleBay.Game;
using PebbleBay.Game.Pads;

namespace PebbleBay.Content.Game;

/// <summary>
/// The Controls page of the Options screen: the list of actions with a keyboard and a gamepad button each, the
/// car's stability aid, the flight choices and the on-screen driving controls.
/// </summary>
public static class OptionsControlsContent
{
    /// <summary>
    /// The page holds the settings, while window is the parent of the rebind cover, which has to
    /// reach beyond the page. Build runs once the other pages exist, so the cover lies in front of
    /// them.
    /// </summary>
    public static void Build(Transform page, Transform window, OptionsScreen screen)
    {
        UiKit.Label(page, "KeyboardHeading", "KEYBOARD", 20, TextAnchor.MiddleCenter, Palette.TextMuted, UiKit.TopRight, new Vector2(-268f, 4f), new Vector2(220f, 30f), bold: true);
        UiKit.Label(page, "GamepadHeading", "GAMEPAD", 20, TextAnchor.MiddleCenter, Palette.TextMuted, UiKit.TopRight, new Vector2(-36f, 4f), new Vector2(220f, 30f), bold: true);
        var list = UiKit.ScrollList(page, "ControlsList", UiKit.Top, new Vector2(0f, -30f), new Vector2(820f, 290f), 50f, out var rows);
        foreach (var (action, negative, label) in ControlsOptions.Rows)
        {
            // An action can be listed for its negative direction as well; the "_left" suffix keeps
            // the names of the two rows apart.
            var row = UiKit.Node(rows, "Controls_" + action + (negative ? "_left" : string.Empty));
            UiKit.Label(row.Transform, "Action", label, 21, TextAnchor.MiddleLeft, Palette.TextLight, UiKit.Left, new Vector2(12f, 0f), new Vector2(330f, 44f)).BestFit = true;
            // The keyboard slot is added before the gamepad one, so starting from an empty list
            // row 0 gets indices 0 and 1, and row 1 gets 2 and 3. The offsets are 232 apart, like
            // the headings: a button of 220 and a gap of 12.
            Slot(row.Transform, screen, new BindingSlot(action, negative, Pad: false), new Vector2(-256f, 0f));
            Slot(row.Transform, screen, new BindingSlot(action, negative, Pad: true), new Vector2(-24f, 0f));
        }

        // Last in the list, under the keys it helps: the switch sits in the keyboard column.
        var aid = UiKit.Node(rows, "Controls_stabilityaid");
        UiKit.Label(aid.Transform, "Action", "Stability aid (no spins)", 21, TextAnchor.MiddleLeft, Palette.TextLight, UiKit.Left, new Vector2(12f, 0f), new Vector2(330f, 44f)).BestFit = true;
        screen.StabilityAid = UiKit.Switch(aid.Transform, "StabilityAidSwitch", UiKit.Right, new Vector2(-291f, 0f), true);
        screen.StabilityAid.OnValueChanged.AddListener(screen.SetStabilityAid);
        (screen.StickDeadZone, screen.StickDeadZoneText) = Stick(rows, "Controls_stickdeadzone", "Stick dead zone", StickShape.MinDeadZone, StickShape.MaxDeadZone, StickOptions.DeadZoneStep);
        screen.StickDeadZone.OnValueChanged.AddListener(screen.SetStickDeadZone);
        (screen.StickSensitivity, screen.StickSensitivityText) = Stick(rows, "Controls_sticksensitivity", "Stick sensitivity", StickShape.MinSensitivity, StickShape.MaxSensitivity, StickOptions.SensitivityStep);
        screen.StickSensitivity.OnValueChanged.AddListener(screen.SetStickSensitivity);
        // Called after the last row is in, so a new row belongs above this line.
        UiKit.FitList(list);
        screen.ControlsList = list;
        // The page's 440 units are nearly used up: the list ends at 30 + 290 = 320, this note at
        // 346 and the flight row at 390, while the buttons at the bottom begin at 396. Making one
        // part taller means taking the space from another.
        screen.ControlsNote = UiKit.Label(page, "ControlsNote", "Pick a key or button, then press the new one.", 20, TextAnchor.MiddleCenter, Palette.Title, UiKit.Top, new Vector2(0f, -322f), new Vector2(800f, 24f));
        screen.ControlsNote.BestFit = true;
        Flight(page, screen);

        UiKit.Label(page, "TouchLabel", "On-screen driving controls", 22, TextAnchor.MiddleLeft, Palette.TextLight, UiKit.BottomLeft, new Vector2(30f, 0f), new Vector2(300f, 44f));
        var touch = UiKit.Button(page, "TouchModeOption", string.Empty, UiKit.BottomLeft, new Vector2(330f, 0f), new Vector2(180f, 44f), ButtonStyle.Secondary, 22);
        touch.OnClick.AddListener(screen.NextTouchMode);
        screen.TouchModeText = Caption(touch, "AUTO");
        var reset = UiKit.Button(page, "ResetControlsButton", "RESET TO DEFAULTS", UiKit.BottomRight, new Vector2(-24f, 0f), new Vector2(280f, 44f), ButtonStyle.Danger, 22);
        reset.OnClick.AddListener(screen.ResetControls);

        // The prompt covers the whole window, so a stray click cannot start a second rebinding under it.
        var cover = UiKit.Node(window, "RebindCover");
        // As a raycast target the image catches clicks itself; without that they would reach the
        // buttons underneath.
        UiKit.Image(cover, Palette.Backdrop, UiSprites.Of(cover.Host).Rounded, raycastTarget: true);
        var card = UiKit.Panel(cover.Transform, "RebindCard", new Vector2(600f, 300f));
        screen.RebindText = UiKit.Label(card.Transform, "RebindText", string.Empty, 24, TextAnchor.MiddleCenter, Palette.TextLight, UiKit.Top, new Vector2(0f, -20f), new Vector2(560f, 190f), bold: true);
        screen.RebindText.RectTransform.Pivot = UiKit.Top;

        // A click never binds (it works the screen), so a mouse player leaves the wait here.
        var cancel = UiKit.Button(card.Transform, "RebindCancelButton", "CANCEL", UiKit.Bottom, new Vector2(0f, 24f), new Vector2(220f, 56f), ButtonStyle.Neutral, 24);
        cancel.OnClick.AddListener(screen.Back);
        // Hidden only when complete, and stored so that the screen can show it for a rebinding.
        // Left active, it would block the options window from the start.
        cover.SetActive(false);
        screen.RebindCover = cover;
    }

    /// <summary>The row of flight choices: where the throttle sits in the air, and the level-flight assist.</summary>
    private static void Flight(Transform page, OptionsScreen screen)
    {
        UiKit.Label(page, "FlightKeysLabel", "Air throttle", 22, TextAnchor.MiddleLeft, Palette.TextLight, UiKit.TopLeft, new Vector2(30f, -350f), new Vector2(170f, 40f));
        var keys = UiKit.Button(page, "FlightKeysOption", string.Empty, UiKit.TopLeft, new Vector2(200f, -350f), new Vector2(220f, 40f), ButtonStyle.Secondary, 20);
        keys.OnClick.AddListener(screen.NextFlightKeys);
        // Shows the first name until the screen writes the current choice, so FlightKeysNames must
        // not be empty.
        screen.FlightKeysText = Caption(keys, OptionsScreen.FlightKeysNames[0]);
        UiKit.Label(page, "LevelAssistLabel", "Level assist", 22, TextAnchor.MiddleRight, Palette.TextLight, UiKit.TopRight, new Vector2(-190f, -350f), new Vector2(180f, 40f));
        screen.LevelAssist = UiKit.Switch(page, "LevelAssistSwitch", UiKit.TopRight, new Vector2(-24f, -346f), true);
        screen.LevelAssist.OnValueChanged.AddListener(screen.SetLevelAssist);
    }

    /// <summary>A row of the list with a slider in the gamepad column and its value in the keyboard one.</summary>
    private static (Slider, Text) Stick(Transform rows, string name, string label, float min, float max, float step)
    {
        var row = UiKit.Node(rows, name);
        UiKit.Label(row.Transform, "Action", label, 21, TextAnchor.MiddleLeft, Palette.TextLight, UiKit.Left, new Vector2(12f, 0f), new Vector2(330f, 44f)).BestFit = true;
        var value = UiKit.Label(row.Transform, "Value", string.Empty, 21, TextAnchor.MiddleRight, Palette.TextLight, UiKit.Right, new Vector2(-300f, 0f), new Vector2(120f, 44f), bold: true);
        // The slider starts at its minimum and the value text starts empty, so both need filling
        // in by the screen before they show the real setting.
        var slider = UiKit.Slider(row.Transform, name + "Slider", UiKit.Right, new Vector2(-24f, 0f), 220f, min, max, min);
        // Turns a step in the setting's own units into a share of the slider's range: a step of
        // 0.05 on a range 0.5 wide gives 0.1, or ten steps from end to end. max has to be greater
        // than min, or the division gives no usable step.
        slider.KeyStep = step / (max - min);
        return (slider, value);
    }

    private static void Slot(Transform row, OptionsScreen screen, BindingSlot slot, Vector2 offset)
    {
        // Read before the Add below, so it equals the position this slot is about to take. The
        // click handler keeps that number, so entries must not be removed from Slots or put in
        // another order afterwards.
        var index = screen.Slots.Count;
        var button = UiKit.Button(row, (slot.Pad ? "PadSlot_" : "KeySlot_") + slot.Action + (slot.Negative ? "_left" : string.Empty), string.Empty, UiKit.Right, offset, new Vector2(220f, 44f), ButtonStyle.Neutral, 20);
        button.OnClick.AddListener(() => screen.StartRebind(index));
        // Keeps the binding together with its caption and button, so the screen can go from an
        // index to the text it has to rewrite. The dash stands until then.
        screen.Slots.Add((slot, Caption(button, "—"), button));
    }

    /// <summary>
    /// Used for buttons created with an empty caption, whose text the screen replaces later. Since
    /// the length of that text is not known here, the font may shrink from 20 down to 12 to fit the
    /// face.
    /// </summary>
    private static Text Caption(Button button, string text)
    {
        var caption = UiKit.Label(button.Transform.Find("Face")!, "Text", text, 20, TextAnchor.MiddleCenter, Palette.TextLight, bold: true);
        UiKit.Stretch(caption.RectTransform, 6f);
        caption.BestFit = true;
        caption.MinFontSize = 12;
        return caption;
    }
}
