/*
 * Builds the options window with its three tabbed pages and wires it to an OptionsScreen
 * component, which holds the widgets and reacts to them. Build creates the component first, so
 * that buttons can be bound to it, then the window, the tabs and the empty pages. Sound and
 * Display fill the first two pages here, and OptionsControlsContent fills the third. Control then
 * runs one way: a widget's event calls a method of the screen, and the screen uses the stored
 * references to update texts and pages. Rows are laid out by number through Row and OnRow.
 */
using System.Numerics;
using PebbleBay.Content.Ui;
using PebbleBay.Game;

namespace PebbleBay.Content.Game;

/// <summary>The OPTIONS button of the settings panel and the screen it opens, one page per section.</summary>
public static class OptionsContent
{
    /// <summary>
    /// The position in this array is also the index of the tab, its page and the argument of
    /// ShowSection. Build fills pages 0, 1 and 2 by fixed number, so a new order here needs the
    /// same change there.
    /// </summary>
    private static readonly string[] SectionNames = ["SOUND", "DISPLAY", "CONTROLS"];

    public static void Build(Transform canvas, Transform layer, canvas_handler ch)
    {
        // The component sits on the controller's object, not on the panel it opens, so it does not
        // depend on that panel being active.
        var screen = ch.SceneObject.AddComponent<OptionsScreen>();
        // The settings panel has to exist under this canvas by now. If its window is not found,
        // the OPTIONS button is left out without an error and the rest is still built.
        if (canvas.FindDeep("SettingsWindow") is { } settings)
        {
            var open = UiKit.Button(settings, "OptionsButton", "OPTIONS", UiKit.TopLeft, new Vector2(30f, -20f), new Vector2(150f, 50f), ButtonStyle.Primary, 22);
            open.OnClick.AddListener(screen.Open);
        }

        var root = UiKit.Modal(layer, "OptionsPanel", "OptionsWindow", new Vector2(900f, 640f), "OPTIONS", out var p);
        var close = UiKit.IconButton(p, "OptionsCloseButton", "✕", UiKit.TopRight, new Vector2(10f, 10f), 60f, ButtonStyle.Danger);
        close.OnClick.AddListener(screen.Close);

        var tabs = new Button?[SectionNames.Length];
        var pages = new SceneObject?[SectionNames.Length];
        var faces = new Image?[SectionNames.Length];
        for (var i = 0; i < SectionNames.Length; i++)
        {
            // A copy for the lambda below: the variable of a for loop is shared by all its
            // lambdas, so with i itself each tab would ask for section 3 after the loop.
            var section = i;
            // Centres the row of tabs on the window: with three sections x is -230, 0 and 230, and
            // tabs 210 wide leave gaps of 20.
            var x = (i - ((SectionNames.Length - 1) / 2f)) * 230f;
            tabs[i] = UiKit.Button(p, "Tab_" + SectionNames[i], SectionNames[i], UiKit.Top, new Vector2(x, -96f), new Vector2(210f, 56f), ButtonStyle.Neutral, 24);
            tabs[i]!.OnClick.AddListener(() => screen.ShowSection(section));
            faces[i] = tabs[i]!.TargetGraphic as Image;
            pages[i] = UiKit.Node(p, SectionNames[i] + "Section", UiKit.Top, new Vector2(0f, -170f), new Vector2(820f, 440f));
            UiKit.Rect(pages[i]!).Pivot = UiKit.Top;
        }

        screen.SectionTabs = tabs;
        screen.Sections = pages;
        screen.TabFaces = faces;
        // The idle colour belongs to the style the tabs are built with, so an idle tab looks as it
        // did when created.
        screen.ActiveTab = ButtonStyle.Secondary.Face;
        screen.IdleTab = ButtonStyle.Neutral.Face;
        Sound(pages[0]!.Transform, screen);
        Display(pages[1]!.Transform, screen);
        // Stays last of the three, because it also adds the rebind cover to the window itself, and
        // that cover has to lie in front of the tabs and pages made before it.
        OptionsControlsContent.Build(pages[2]!.Transform, p, screen);
        root.AddComponent<OptionsPanelFrame>(f => f.Screen = screen);
        screen.Panel = root;
    }

    private static void Sound(Transform page, OptionsScreen screen)
    {
        // Passing the value label with out requires MasterValue and its siblings to be fields, as
        // C# does not accept a property there. The listener is added after the slider has its
        // starting value, so building the row does not call the setter.
        screen.Master = VolumeRow(page, 0, "Master volume", out screen.MasterValue);
        screen.Master.OnValueChanged.AddListener(screen.SetMaster);
        screen.Music = VolumeRow(page, 1, "Music", out screen.MusicValue);
        screen.Music.OnValueChanged.AddListener(screen.SetMusic);
        screen.Effects = VolumeRow(page, 2, "Effects", out screen.EffectsValue);
        screen.Effects.OnValueChanged.AddListener(screen.SetEffects);
        screen.Ambience = VolumeRow(page, 3, "Ambience", out screen.AmbienceValue);
        screen.Ambience.OnValueChanged.AddListener(screen.SetAmbience);
        screen.FocusLossText = ChoiceRow(page, 4, "In the background", "FocusLossButton", screen.NextFocusLoss);
        UiKit.Label(page, "SoundHint", "The sound switch of the settings panel turns all of it off.", 20, TextAnchor.MiddleLeft, Palette.TextMuted, UiKit.TopLeft, new Vector2(30f, -Row(5) - 20f), new Vector2(760f, 40f));
    }

    private static void Display(Transform page, OptionsScreen screen)
    {
        RowLabel(page, 0, "Full screen");
        // The last argument is only the state at creation; listening starts two lines below, so it
        // does not reach SetFullscreen.
        screen.Fullscreen = UiKit.Switch(page, "FullscreenSwitch", UiKit.TopRight, new Vector2(-170f, 0f), false);
        OnRow(UiKit.Rect(screen.Fullscreen.SceneObject), 0);
        screen.Fullscreen.OnValueChanged.AddListener(screen.SetFullscreen);
        screen.WindowSizeText = ChoiceRow(page, 1, "Window size", "WindowSizeButton", screen.NextWindowSize);
        RowLabel(page, 2, "Vertical sync");
        screen.VSync = UiKit.Switch(page, "VSyncSwitch", UiKit.TopRight, new Vector2(-170f, 0f), true);
        OnRow(UiKit.Rect(screen.VSync.SceneObject), 2);
        screen.VSync.OnValueChanged.AddListener(screen.SetVSync);
        screen.FrameCapText = ChoiceRow(page, 3, "Frame cap", "FrameCapButton", screen.NextFrameCap);
        screen.QualityText = ChoiceRow(page, 4, "Quality", "QualityButton", screen.NextQuality);
        RowLabel(page, 5, "Render scale");
        screen.RenderScale = UiKit.Slider(page, "RenderScaleSlider", UiKit.TopRight, new Vector2(-120f, 0f), 380f, RenderSettings.MinRenderScale, 1f, 1f);
        OnRow(UiKit.Rect(screen.RenderScale.SceneObject), 5);
        screen.RenderScale.KeyStep = 0.05f;
        screen.RenderScale.OnValueChanged.AddListener(screen.SetRenderScale);
        screen.RenderScaleValue = ValueLabel(page, 5, "RenderScaleValue");
    }

    /// <summary>
    /// Distance from the page's top to the row's middle: 40 for row 0, 112 for row 1, 400 for row
    /// 5. Row 5 is the last that fits a page 440 high, since row 6 would be at 472.
    /// </summary>
    private static float Row(int row) => 40f + (row * 72f);

    private static void RowLabel(Transform page, int row, string text) =>
        OnRow(UiKit.Label(page, "Label_" + text.Replace(' ', '_'), text, 26, TextAnchor.MiddleLeft, Palette.TextLight, UiKit.TopLeft, new Vector2(30f, 0f), new Vector2(360f, 56f), bold: true).RectTransform, row);

    /// <summary>Centres a widget placed on the page's top edge on its row's middle line.</summary>
    private static void OnRow(RectTransform rect, int row)
    {
        // Only the vertical pivot changes, so a widget placed from the left or right edge keeps
        // its horizontal offset. The Y it was created with is dropped, and Row is negated because
        // Y grows upwards.
        rect.Pivot = new Vector2(rect.Pivot.X, 0.5f);
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -Row(row));
    }

    private static Text ValueLabel(Transform page, int row, string name)
    {
        // Reaches from 20 to 110 in from the right edge, which leaves 10 before the sliders that
        // end at 120.
        var label = UiKit.Label(page, name, "100%", 24, TextAnchor.MiddleRight, Palette.Title, UiKit.TopRight, new Vector2(-20f, 0f), new Vector2(90f, 50f), bold: true);
        OnRow(label.RectTransform, row);
        return label;
    }

    /// <summary>
    /// Node names are made from the label, as in "Slider_Master_volume", so a reworded label also
    /// renames the slider and its value text.
    /// </summary>
    private static Slider VolumeRow(Transform page, int row, string label, out Text? value)
    {
        RowLabel(page, row, label);
        var slider = UiKit.Slider(page, "Slider_" + label.Replace(' ', '_'), UiKit.TopRight, new Vector2(-120f, 0f), 380f, 0f, 1f, 1f);
        OnRow(UiKit.Rect(slider.SceneObject), row);
        slider.KeyStep = 0.05f;
        value = ValueLabel(page, row, "Value_" + label.Replace(' ', '_'));
        return slider;
    }

    /// <summary>
    /// A single button steps through the choices by calling next. Its own caption is empty; the
    /// text returned here stays blank until the screen writes the current choice into it.
    /// </summary>
    private static Text ChoiceRow(Transform page, int row, string label, string name, Action next)
    {
        RowLabel(page, row, label);
        var button = UiKit.Button(page, name, string.Empty, UiKit.TopRight, new Vector2(-20f, 0f), new Vector2(300f, 56f), ButtonStyle.Neutral, 24);
        OnRow(UiKit.Rect(button.SceneObject), row);
        button.OnClick.AddListener(next);
        var caption = UiKit.Label(button.Transform.Find("Face")!, "Text", string.Empty, 24, TextAnchor.MiddleCenter, Palette.TextLight, bold: true);
        UiKit.Stretch(caption.RectTransform, 6f);
        return caption;
    }
}
