/*
 * Builds one static demo screen on a canvas of its own, with nothing kept between calls. Controls
 * go in from back to front: a flat background, a titled panel, captioned settings on the panel's
 * left half and a scrolling list on its right. The only behaviour wired here is the volume
 * readout.
 */
using System.Numerics;
using PebbleBay.Content.Ui;

namespace PebbleBay.Content.Widgets;

/// <summary>
/// The kit's input widgets on one screen: switches, sliders, buttons and a scrolling list, all
/// reachable with Tab, the arrow keys and a gamepad.
/// </summary>
public static class WidgetsPreview
{
    public static void Build(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var canvas = UiKit.Canvas("Widgets Canvas");
        // Made before the panel so that it draws behind it; its image takes no pointer input.
        var sky = UiKit.Node(canvas.Transform, "Sky");
        UiKit.Image(sky, Palette.Neutral);

        var panel = UiKit.Panel(canvas.Transform, "WidgetsPanel", new Vector2(1120f, 620f), title: "WIDGETS");
        var p = panel.Transform;
        Row(p, "Sound", -120f);
        UiKit.Switch(p, "SoundSwitch", UiKit.Top, new Vector2(-120f, -120f), isOn: true);
        Row(p, "Vibration", -190f);
        UiKit.Switch(p, "VibrationSwitch", UiKit.Top, new Vector2(-120f, -190f), isOn: false);
        Row(p, "Volume", -260f);
        var volume = UiKit.Slider(p, "VolumeSlider", UiKit.Top, new Vector2(-90f, -260f), 220f, 0f, 1f, 0.7f);
        Row(p, "Steering", -330f);
        UiKit.Slider(p, "SteeringSlider", UiKit.Top, new Vector2(-90f, -330f), 220f, 1f, 10f, 4f, wholeNumbers: true);
        // The text is typed to match the slider's starting 0.7, because the listener is attached
        // after the slider is built and runs only on later changes; 0.456 would then read 46%.
        var value = UiKit.Label(p, "VolumeValue", "70%", 22, TextAnchor.MiddleLeft, Palette.TextLight, UiKit.Top, new Vector2(70f, -260f), new Vector2(80f, 40f), bold: true);
        volume.OnValueChanged.AddListener(v => value.Value = $"{MathF.Round(v * 100f)}%");
        var locked = UiKit.Switch(p, "LockedSwitch", UiKit.Top, new Vector2(-120f, -400f), isOn: true);
        locked.Interactable = false;
        locked.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.45f);
        Row(p, "Locked", -400f);

        UiKit.Button(p, "OkButton", "OK", UiKit.Bottom, new Vector2(-350f, 60f), new Vector2(200f, 70f), ButtonStyle.Primary);
        UiKit.Button(p, "CancelButton", "CANCEL", UiKit.Bottom, new Vector2(-120f, 60f), new Vector2(200f, 70f), ButtonStyle.Neutral);

        UiKit.Label(p, "ListTitle", "Scrolling list", 24, TextAnchor.MiddleLeft, Palette.Title, UiKit.TopRight, new Vector2(-40f, -110f), new Vector2(420f, 36f), bold: true);
        var list = UiKit.ScrollList(p, "List", UiKit.TopRight, new Vector2(-40f, -150f), new Vector2(420f, 380f), 56f, out var content);
        for (var i = 1; i <= 16; i++)
        {
            var row = UiKit.Node(content, $"Row{i}");
            // Even rows take the panel colour and odd ones the edge colour; the host's cached
            // sprite serves all sixteen.
            UiKit.Image(row, i % 2 == 0 ? Palette.Panel : Palette.PanelEdge, UiSprites.Of(row.Host).RoundedSmall);
            UiKit.Label(row.Transform, "Name", $"Item {i}", 22, TextAnchor.MiddleLeft, Palette.TextLight, UiKit.Left, new Vector2(110f, 0f), new Vector2(200f, 40f));
            UiKit.Button(row.Transform, "Pick", "PICK", UiKit.Right, new Vector2(-60f, 0f), new Vector2(100f, 42f), ButtonStyle.Secondary, 20);
        }

        // Comes after the loop, when the list holds its rows.
        UiKit.FitList(list);
    }

    /// <summary>
    /// The pivot follows the top-left anchor, so y is the caption's top edge, negative going down;
    /// pass the same y as the control beside it.
    /// </summary>
    private static void Row(Transform panel, string caption, float y) =>
        UiKit.Label(panel, caption + "Label", caption, 26, TextAnchor.MiddleLeft, Palette.TextLight, UiKit.TopLeft, new Vector2(180f, y), new Vector2(280f, 40f));
}
