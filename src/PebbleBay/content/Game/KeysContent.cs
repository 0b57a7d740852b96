/*
 * Builds the list of key bindings and the touch controls button, with a KeysScreen component doing
 * the work behind them. Build first adds that component so the buttons can be bound to its
 * methods, then gives it the labels and the panel it works on. The bound keys stay blank here,
 * because only KeysScreen writes them.
 */
using System.Numerics;
using PebbleBay.Content.Ui;
using PebbleBay.Game;
using PebbleBay.Platform;

namespace PebbleBay.Content.Game;

/// <summary>The KEYS row of the settings panel and the list it opens; built after the settings panel.</summary>
public static class KeysContent
{
    /// <summary>Finds the settings panel under <paramref name="canvas"/>; the list goes into <paramref name="layer"/>.</summary>
    public static void Build(Transform canvas, Transform layer, canvas_handler ch)
    {
        // Lives on the controller's object and not on the panel, so hiding the panel does not
        // disable the component.
        var screen = ch.SceneObject.AddComponent<KeysScreen>();
        // Without a settings window the opening row is left out, but the panel is still built and
        // Open can be called from code.
        if (canvas.FindDeep("SettingsWindow") is { } settings)
        {
            UiKit.Label(settings, "KeysLabel", "Keys", 30, TextAnchor.MiddleLeft, Palette.TextLight, UiKit.TopLeft, new Vector2(48f, -316f), new Vector2(220f, 56f), bold: true);
            var open = UiKit.Button(settings, "KeysButton", "SHOW KEYS", UiKit.TopRight, new Vector2(-48f, -316f), new Vector2(354f, 56f), ButtonStyle.Neutral, 24);
            open.OnClick.AddListener(screen.Open);
        }

        var root = UiKit.Modal(layer, "KeysPanel", "KeysWindow", new Vector2(820f, 640f), "KEYS", out var p);
        var close = UiKit.IconButton(p, "KeysCloseButton", "✕", UiKit.TopRight, new Vector2(10f, 10f), 60f, ButtonStyle.Danger);
        close.OnClick.AddListener(screen.Close);

        var list = UiKit.ScrollList(p, "KeysList", UiKit.Top, new Vector2(0f, -100f), new Vector2(740f, 390f), 48f, out var rows);
        foreach (var (name, label) in GameActions.Labels)
        {
            var row = UiKit.Node(rows, "Keys_" + name);
            UiKit.Label(row.Transform, "Action", label, 22, TextAnchor.MiddleLeft, Palette.TextLight, UiKit.Left, new Vector2(12f, 0f), new Vector2(360f, 40f));
            var keys = UiKit.Label(row.Transform, "Bound", string.Empty, 22, TextAnchor.MiddleRight, Palette.Title, UiKit.Right, new Vector2(-12f, 0f), new Vector2(320f, 40f), bold: true);
            keys.BestFit = true;
            // Texts are added in the order of GameActions.Labels, so a text's index matches its
            // action's place there. Skipping a row would shift the ones after it.
            screen.KeyTexts.Add(keys);
        }

        // Called after the loop, since the rows must exist before the list can be fitted to them.
        UiKit.FitList(list);
        UiKit.Label(p, "TouchLabel", "On-screen driving controls", 24, TextAnchor.MiddleLeft, Palette.TextLight, UiKit.BottomLeft, new Vector2(40f, 40f), new Vector2(420f, 60f));
        var touch = UiKit.Button(p, "TouchModeButton", string.Empty, UiKit.BottomRight, new Vector2(-40f, 40f), new Vector2(240f, 60f), ButtonStyle.Secondary, 24);
        touch.OnClick.AddListener(screen.NextTouchMode);
        // The button is made with an empty label and gets its own caption under its Face child,
        // giving KeysScreen a text it can change. A button without that child would fail here.
        var caption = UiKit.Label(touch.Transform.Find("Face")!, "Text", "AUTO", 24, TextAnchor.MiddleCenter, Palette.TextLight, bold: true);
        UiKit.Stretch(caption.RectTransform, 6f);
        screen.TouchModeText = caption;
        // The modal's root is handed over, not the inner window p, so the screen switches the
        // whole modal.
        screen.Panel = root;
    }
}
