/*
 * Drives the settings widgets from the store, and the store from the widgets. A handler reads the
 * current option, writes the changed one through its option class, then calls Refresh, which reads
 * everything back and sets the widgets without raising their change events. That keeps the store
 * the one source of truth and stops a refresh from triggering another write. Opening refreshes
 * before the panel appears, and closing also ends any key rebinding, whose state lives in the
 * other part of the class.
 */
using System.Globalization;
using static PebbleBay.Game.Screens.ScreenWidgets;

namespace PebbleBay.Game;

/// <summary>
/// The Options screen over the settings panel: the Sound and Display sections. Each widget writes its
/// option and applies it at once; opening the screen shows what is stored now.
/// </summary>
public sealed partial class OptionsScreen : Behaviour
{
    public SceneObject? Panel;

    /// <summary>One page per section, shown one at a time, in the order of <see cref="SectionTabs"/>.</summary>
    public SceneObject?[] Sections = [];

    public Button?[] SectionTabs = [];

    /// <summary>The tabs' faces: the open section's is lit.</summary>
    public Image?[] TabFaces = [];

    public Color ActiveTab = Color.White;
    public Color IdleTab = Color.Grey;

    public Slider? Master;
    public Slider? Music;
    public Slider? Effects;
    public Slider? Ambience;
    public Text? MasterValue;
    public Text? MusicValue;
    public Text? EffectsValue;
    public Text? AmbienceValue;
    public Text? FocusLossText;

    public Toggle? Fullscreen;
    public Toggle? VSync;
    public Text? WindowSizeText;
    public Text? FrameCapText;
    public Text? QualityText;
    public Slider? RenderScale;
    public Text? RenderScaleValue;

    public bool IsOpen => Panel is { ActiveSelf: true };

    /// <summary>
    /// Kept while the panel is closed, so Open returns to the section last shown.
    /// </summary>
    public int Section { get; private set; }

    public void Open()
    {
        Click();
        Refresh();
        Panel?.SetActive(true);
        ShowSection(Section);
    }

    public void Close()
    {
        Click();
        // A rebind left waiting would survive the close and take the first press after the screen
        // is opened again.
        StopRebind();
        Panel?.SetActive(false);
    }

    /// <summary>The back key: stops waiting for a press, else goes back to the settings panel.</summary>
    public void Back()
    {
        // While a press is awaited, back cancels only that wait; it takes a second back to close
        // the screen.
        if (IsRebinding)
        {
            StopRebind();
            SetText(ControlsNote, "Nothing changed.");
            return;
        }

        Close();
    }

    public void ShowSection(int section)
    {
        // Out-of-range requests go to the nearest page: with three sections, 5 becomes 2. The
        // inner Max keeps the upper bound at 0 when there are no sections, as Clamp throws if its
        // maximum is below its minimum.
        Section = Math.Clamp(section, 0, Math.Max(0, Sections.Length - 1));
        for (var i = 0; i < Sections.Length; i++)
        {
            Sections[i]?.SetActive(i == Section);
        }

        for (var i = 0; i < TabFaces.Length; i++)
        {
            if (TabFaces[i] is { } face)
            {
                face.Color = i == Section ? ActiveTab : IdleTab;
            }
        }

        if (Section < SectionTabs.Length && SectionTabs[Section] is { } tab && UiSystem.Of(Host) is { } ui)
        {
            ui.SetFocus(tab);
        }
    }

    public void SetMaster(float value) => SetVolume(OptionKeys.MasterVolume, value);

    public void SetMusic(float value) => SetVolume(OptionKeys.MusicVolume, value);

    public void SetEffects(float value) => SetVolume(OptionKeys.EffectsVolume, value);

    public void SetAmbience(float value) => SetVolume(OptionKeys.AmbienceVolume, value);

    /// <summary>Mute, lower, keep, and round again.</summary>
    public void NextFocusLoss()
    {
        Click();
        // Steps 0, 1, 2 and back to 0, since (2 + 1) % 3 is 0. The 3 must match the number of
        // choices, or an added one is never reached.
        Focus.FocusOptions.Set(Settings, (Focus.FocusLoss)(((int)Focus.FocusOptions.Read(Settings) + 1) % 3));
        Refresh();
    }

    /// <summary>
    /// The with-expression starts from the stored display, so changing one setting carries the
    /// others through unchanged.
    /// </summary>
    public void SetFullscreen(bool on) => SetDisplay(DisplayOptions.Read(Settings) with { Fullscreen = on });

    public void SetVSync(bool on) => SetDisplay(DisplayOptions.Read(Settings) with { VSync = on });

    public void NextWindowSize()
    {
        Click();
        var now = DisplayOptions.Read(Settings);
        var sizes = DisplayOptions.Sizes;
        // A size missing from the list counts as entry 0, so the next step goes to entry 1, or
        // stays on 0 if the list has one entry.
        var index = IndexOf(sizes, SizeText(now));
        var next = sizes[(index + 1) % sizes.Count];
        // Splits the entry at its lower-case x: "1280x720" has it at index 4, giving 1280 and 720.
        // Each listed size must have this form, or slicing or parsing throws.
        var x = next.IndexOf('x', StringComparison.Ordinal);
        SetDisplay(now with
        {
            Width = int.Parse(next.AsSpan(0, x), CultureInfo.InvariantCulture),
            Height = int.Parse(next.AsSpan(x + 1), CultureInfo.InvariantCulture),
        });
    }

    public void NextFrameCap()
    {
        Click();
        var now = DisplayOptions.Read(Settings);
        var caps = DisplayOptions.FrameCaps;
        var index = IndexOf(caps, now.FrameCap);
        // The last cap wraps to the first, and a stored cap not in the list is treated as the
        // first.
        SetDisplay(now with { FrameCap = caps[(index + 1) % caps.Count] });
    }

    public void NextQuality()
    {
        Click();
        var next = (GraphicsQuality)(((int)GraphicsOptions.Quality(Settings) + 1) % 3);
        GraphicsOptions.SetQuality(Host, next);
        Refresh();
    }

    public void SetRenderScale(float value)
    {
        GraphicsOptions.SetRenderScale(Host, value);
        Refresh();
    }

    /// <summary>Every widget as the store holds it now.</summary>
    public void Refresh()
    {
        Show(Master, MasterValue, OptionRead.Unit(Settings, OptionKeys.MasterVolume));
        Show(Music, MusicValue, OptionRead.Unit(Settings, OptionKeys.MusicVolume));
        Show(Effects, EffectsValue, OptionRead.Unit(Settings, OptionKeys.EffectsVolume));
        Show(Ambience, AmbienceValue, OptionRead.Unit(Settings, OptionKeys.AmbienceVolume));
        SetText(FocusLossText, Focus.FocusOptions.Caption(Focus.FocusOptions.Read(Settings)));
        var display = DisplayOptions.Read(Settings);
        Fullscreen?.SetIsOnWithoutNotify(display.Fullscreen);
        VSync?.SetIsOnWithoutNotify(display.VSync);
        // Only the caption gets the spaced sign; the plain "1280x720" form is what NextWindowSize
        // looks up in the list.
        SetText(WindowSizeText, SizeText(display).Replace("x", " × ", StringComparison.Ordinal));
        SetText(FrameCapText, display.FrameCap == 0 ? "NONE" : display.FrameCap.ToString(CultureInfo.InvariantCulture) + " FPS");
        SetText(QualityText, GraphicsOptions.Quality(Settings).ToString().ToUpperInvariant());
        Show(RenderScale, RenderScaleValue, GraphicsOptions.RenderScale(Settings));
        RefreshControls();
    }

    private static string SizeText(WindowDisplay d) =>
        d.Width.ToString(CultureInfo.InvariantCulture) + "x" + d.Height.ToString(CultureInfo.InvariantCulture);

    private static int IndexOf<T>(IReadOnlyList<T> list, T value)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(list[i], value))
            {
                return i;
            }
        }

        // Not found gives 0 rather than -1, so callers can step on from the result without a
        // check.
        return 0;
    }

    /// <summary>
    /// Shows a fraction as a whole percentage, so 0.55 reads "55%". Exact halves round to the even
    /// number: 0.125 gives 12.5 and reads "12%".
    /// </summary>
    private static void Show(Slider? slider, Text? label, float value)
    {
        // A notifying set would run the slider's handler, which writes the option and refreshes
        // again.
        slider?.SetValueWithoutNotify(value);
        SetText(label, ((int)MathF.Round(value * 100f)).ToString(CultureInfo.InvariantCulture) + "%");
    }

    internal static void Click()
    {
        // Silent when the controller, its audio source or the clip is missing, so the handlers
        // work without them.
        if (canvas_handler.instance is { Source: { } source, btn_click: { } clip })
        {
            source.PlayOneShot(clip);
        }
    }

    private void SetVolume(FloatSetting key, float value)
    {
        // Store first, then refresh: the percentage beside the slider comes from the stored value,
        // not from the argument.
        SoundOptions.Set(Host, key, value);
        Refresh();
    }

    private void SetDisplay(WindowDisplay display)
    {
        DisplayOptions.Set(Host, display);
        Refresh();
    }
}
