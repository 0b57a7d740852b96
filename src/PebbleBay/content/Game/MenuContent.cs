/*
 * Builds the main menu, settings, pause and quit screens as UI nodes under a given canvas, and
 * keeps no state of its own. Each screen method makes its widgets through UiKit, binds the buttons
 * to methods of canvas_handler by name, and ends by storing the finished panel in that controller.
 * Texts and icons that change at run time are handed to the controller in the same way. Settings
 * has to run before OptionsContent.Build, which finds the settings window by its name to add a
 * button to it.
 */
using System.Numerics;
using PebbleBay.Content.Ui;
using PebbleBay.Game;

namespace PebbleBay.Content.Game;

/// <summary>The main menu, settings, pause and quit screens of the game scene, bound to the controller by handler name.</summary>
public static class MenuContent
{
    /// <summary>
    /// Nodes are added from back to front: the shade first, then the title, buttons and pills that
    /// lie over it.
    /// </summary>
    public static void MainMenu(Transform canvas, canvas_handler ch)
    {
        var menu = UiKit.Node(canvas, "MainMenuPanel");
        // Solid behind the buttons, then fading out, so no hard edge cuts through the view on narrow screens.
        var shadeColor = new Color(0.04f, 0.1f, 0.18f, 0.55f);
        var shade = UiKit.Node(menu.Transform, "LeftShade", UiKit.Left, Vector2.Zero, new Vector2(480f, 720f));
        // Anchored to both the bottom and the top of the left edge, so the height follows the
        // menu. With stretched anchors SizeDelta.Y is added to the parent's height, so 0 means
        // exactly as tall; the 720 passed to Node above is replaced here.
        UiKit.Rect(shade).AnchorMin = Vector2.Zero;
        UiKit.Rect(shade).AnchorMax = new Vector2(0f, 1f);
        UiKit.Rect(shade).Pivot = new Vector2(0f, 0.5f);
        UiKit.Rect(shade).SizeDelta = new Vector2(480f, 0f);
        UiKit.Image(shade, shadeColor);
        const int steps = 20;
        for (var i = 0; i < steps; i++)
        {
            var strip = UiKit.Node(menu.Transform, "LeftShadeFade", UiKit.Left, Vector2.Zero, new Vector2(8f, 720f));
            var r = UiKit.Rect(strip);
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(0f, 1f);
            r.Pivot = new Vector2(0f, 0.5f);
            // Each strip starts where the one before it ends: 480, 488 and so on up to 632. The
            // 480 is the shade's width and the 8 the strip's, so these numbers have to change
            // together, or a gap or a darker overlap shows.
            r.AnchoredPosition = new Vector2(480f + (i * 8f), 0f);
            r.SizeDelta = new Vector2(8f, 0f);
            // Dividing by steps + 1 keeps both ends of the fade visible as steps: the first strip
            // has 0.55 × 20/21, about 0.52, just under the solid part, and the last 0.55 × 1/21,
            // about 0.03, instead of being fully clear.
            UiKit.Image(strip, shadeColor with { A = shadeColor.A * (1f - ((i + 1f) / (steps + 1f))) });
        }

        UiKit.Label(menu.Transform, "Title", "PEBBLE BAY", 78, TextAnchor.MiddleLeft, Palette.Title, UiKit.TopLeft, new Vector2(64f, -70f), new Vector2(620f, 100f), bold: true);
        UiKit.Label(menu.Transform, "Tagline", "drive  ·  fly  ·  deliver", 28, TextAnchor.MiddleLeft, Palette.TextLight, UiKit.TopLeft, new Vector2(70f, -160f), new Vector2(520f, 40f));

        // The pill starts at "0", so the controller needs this text to show the real amount.
        ch.CashText = CashPill(menu.Transform, "MenuCash", UiKit.TopRight, new Vector2(-40f, -36f));

        var play = UiKit.Button(menu.Transform, "PlayButton", "PLAY", UiKit.Left, new Vector2(70f, 40f), new Vector2(380f, 96f), ButtonStyle.Primary, 46);
        Handlers.Bind(play, ch, nameof(canvas_handler.Play));
        var garage = UiKit.Button(menu.Transform, "GarageButton", "GARAGE", UiKit.Left, new Vector2(70f, -84f), new Vector2(380f, 76f), ButtonStyle.Secondary, 34);
        Handlers.Bind(garage, ch, nameof(canvas_handler.MainMenuToGarage));
        // Two smaller buttons share this line: 186 + 8 + 186 = 380, the width of PLAY and GARAGE.
        // That is why the second one starts at 70 + 186 + 8 = 264.
        var courses = UiKit.Button(menu.Transform, "CoursesButton", "SKY RINGS", UiKit.Left, new Vector2(70f, -174f), new Vector2(186f, 64f), ButtonStyle.Neutral, 24);
        Handlers.Bind(courses, ch, nameof(canvas_handler.OpenCourses));
        var records = UiKit.Button(menu.Transform, "RecordsButton", "RECORDS", UiKit.Left, new Vector2(264f, -174f), new Vector2(186f, 64f), ButtonStyle.Neutral, 24);
        Handlers.Bind(records, ch, nameof(canvas_handler.OpenRecords));

        // One entry per icon from left to right; the place comes from the index, so a new entry
        // needs no other change here. With nameof the compiler catches a renamed handler, but not
        // one whose parameters no longer fit the binding.
        var row = new (string Name, string Glyph, string Handler, ButtonStyle Style)[]
        {
            ("SettingsButton", "⚙", nameof(canvas_handler.OpenSettings), ButtonStyle.Neutral),
            ("RateButton", "★", nameof(canvas_handler.RateUs), ButtonStyle.Neutral),
            ("MoreGamesButton", "▶", nameof(canvas_handler.OpenMoreGames), ButtonStyle.Neutral),
            ("QuitButton", "✕", nameof(canvas_handler.Quit), ButtonStyle.Danger),
        };
        for (var i = 0; i < row.Length; i++)
        {
            var (name, glyph, handler, style) = row[i];
            // A step of 96 leaves 20 between icons of 76, which puts them at 70, 166, 262 and 358.
            var b = UiKit.IconButton(menu.Transform, name, glyph, UiKit.BottomLeft, new Vector2(70f + (i * 96f), 56f), 76f, style);
            Handlers.Bind(b, ch, handler);
        }

        // On a dark pill of its own, so it reads over the sky, the water or the orange pier alike.
        // As wide as its text, so a build between releases shows its commit whole.
        var text = "v" + menu.Host.App.Version;
        // The length includes the leading "v": "v1.2.3" has 6 characters, 24 + 75 = 99, and gets
        // the minimum of 110, while 20 characters give 24 + 250 = 274.
        var version = UiKit.Node(menu.Transform, "VersionPill", UiKit.BottomRight, new Vector2(-14f, 12f), new Vector2(VersionPillWidth(text), 34f));
        UiKit.Image(version, new Color(0.04f, 0.1f, 0.18f, 0.8f), UiSprites.Of(version.Host).Rounded);
        UiKit.Label(version.Transform, "Version", text, 20, TextAnchor.MiddleCenter, Palette.TextLight, bold: true);
        // The menu is left inactive once it is complete, so it shows only after something
        // activates the panel stored on the next line.
        menu.SetActive(false);
        ch.MainMenuPanel = menu;
    }

    /// <summary>Room for the text at the pill's size of bold letters (a little wider than an average letter), and never less than a short version needs.</summary>
    internal static float VersionPillWidth(string text) => MathF.Max(110f, 24f + (12.5f * text.Length));

    /// <summary>
    /// Modal gives back two things: the whole panel, stored in the controller at the end, and p,
    /// the parent for what is placed inside the window.
    /// </summary>
    public static void Settings(Transform canvas, canvas_handler ch)
    {
        var root = UiKit.Modal(canvas, "SettingsPanel", "SettingsWindow", new Vector2(620f, 580f), "SETTINGS", out var p);
        var close = UiKit.IconButton(p, "SettingsCloseButton", "✕", UiKit.TopRight, new Vector2(10f, 10f), 60f, ButtonStyle.Danger);
        Handlers.Bind(close, ch, nameof(canvas_handler.CloseSettings));

        UiKit.Label(p, "SoundLabel", "Sound", 30, TextAnchor.MiddleLeft, Palette.TextLight, UiKit.TopLeft, new Vector2(48f, -120f), new Vector2(220f, 60f), bold: true);
        var sound = UiKit.Button(p, "SoundButton", string.Empty, UiKit.TopRight, new Vector2(-48f, -120f), new Vector2(354f, 64f), ButtonStyle.Secondary);
        Handlers.Bind(sound, ch, nameof(canvas_handler.SetSound));
        // The note and the ON text go on the button's face, not on the button itself, so the
        // lookup relies on UiKit.Button making a child of this name.
        var face = sound.Transform.Find("Face")!;
        var on = UiKit.Label(face, "SoundOnPng", "♫", 34, TextAnchor.MiddleLeft, Palette.TextLight, UiKit.Left, new Vector2(18f, 0f), new Vector2(50f, 50f), bold: true);
        // The note's active flag doubles as the state for the look attached below: while the note
        // is inactive or unset, the button takes the muted style. Hiding the note for another
        // reason would grey the button too.
        ch.SoundOnPng = on.SceneObject;
        ch.SoundText = UiKit.Label(face, "SoundText", "ON", 30, TextAnchor.MiddleCenter, Palette.TextLight, UiKit.Right, new Vector2(-20f, 0f), new Vector2(110f, 50f), bold: true);

        // Off reads as off at a glance: grey and without the note, not only a different word.
        ToggleLook.Attach(sound, () => ch.SoundOnPng is { ActiveSelf: true }, ButtonStyle.Secondary, ButtonStyle.Muted);

        UiKit.Label(p, "ControlsLabel", "Controls", 30, TextAnchor.MiddleLeft, Palette.TextLight, UiKit.TopLeft, new Vector2(48f, -210f), new Vector2(220f, 60f), bold: true);
        // The pair fills the same width as the sound button above: 170 + 14 + 170 = 354. Both call
        // one handler and differ only in the bound argument, true for left and false for right.
        var left = UiKit.Button(p, "LeftControlsButton", "‹ Left", UiKit.TopRight, new Vector2(-232f, -210f), new Vector2(170f, 64f), ButtonStyle.Neutral, 26);
        Handlers.Bind(left, ch, nameof(canvas_handler.ControlsSetting), true);
        var right = UiKit.Button(p, "RightControlsButton", "Right ›", UiKit.TopRight, new Vector2(-48f, -210f), new Vector2(170f, 64f), ButtonStyle.Neutral, 26);
        Handlers.Bind(right, ch, nameof(canvas_handler.ControlsSetting), false);
        // The two conditions are opposites, so one side is lit and the other is not, whatever the
        // flag holds. As lambdas they read the flag when asked, not once at build time.
        ToggleLook.Attach(left, () => ch.LeftLayoutChosen, ButtonStyle.Secondary, ButtonStyle.Neutral);
        ToggleLook.Attach(right, () => !ch.LeftLayoutChosen, ButtonStyle.Secondary, ButtonStyle.Neutral);
        UiKit.Label(p, "ControlsHint", "Which side the steering buttons sit on (the lit one is in use)", 20, TextAnchor.MiddleLeft, Palette.TextMuted, UiKit.TopLeft, new Vector2(48f, -272f), new Vector2(520f, 30f));

        PebbleBay.Content.Plugin.PrivacyEntryContent.Build(p, new Vector2(0f, -392f));

        var terms = UiKit.Button(p, "TermsButton", "Terms", UiKit.Bottom, new Vector2(-130f, 48f), new Vector2(230f, 60f), ButtonStyle.Neutral, 24);
        Handlers.Bind(terms, ch, nameof(canvas_handler.TOS));
        var privacy = UiKit.Button(p, "PrivacyButton", "Privacy", UiKit.Bottom, new Vector2(130f, 48f), new Vector2(230f, 60f), ButtonStyle.Neutral, 24);
        Handlers.Bind(privacy, ch, nameof(canvas_handler.PRIV));
        ch.SettingsPanel = root;
    }

    /// <summary>
    /// Code that looks this button up by name should use the constant, so that a rename carries
    /// along.
    /// </summary>
    public const string PhotoButtonName = "PausePhotoButton";

    /// <summary>
    /// The lower three buttons step down by 92, their height of 72 plus a gap of 20. The last one
    /// ends at 438 + 72 = 510 of the window's 560, so one more button needs a taller window.
    /// </summary>
    public static void Pause(Transform canvas, canvas_handler ch)
    {
        var root = UiKit.Modal(canvas, "Pause_Panel", "PauseWindow", new Vector2(460f, 560f), "PAUSED", out var p);
        var resume = UiKit.Button(p, "ResumeButton", "RESUME", UiKit.Top, new Vector2(0f, -150f), new Vector2(340f, 84f), ButtonStyle.Primary, 36);
        Handlers.Bind(resume, ch, nameof(canvas_handler.Pause_Resume));
        var photo = UiKit.Button(p, PhotoButtonName, "PHOTO MODE", UiKit.Top, new Vector2(0f, -254f), new Vector2(340f, 72f), ButtonStyle.Neutral, 30);
        Handlers.Bind(photo, ch, nameof(canvas_handler.OpenPhotoMode));
        var settings = UiKit.Button(p, "PauseSettingsButton", "SETTINGS", UiKit.Top, new Vector2(0f, -346f), new Vector2(340f, 72f), ButtonStyle.Neutral, 30);
        // The settings button of the main menu has the same handler, so a change to it affects
        // both places.
        Handlers.Bind(settings, ch, nameof(canvas_handler.OpenSettings));
        var home = UiKit.Button(p, "HomeButton", "MAIN MENU", UiKit.Top, new Vector2(0f, -438f), new Vector2(340f, 72f), ButtonStyle.Secondary, 30);
        Handlers.Bind(home, ch, nameof(canvas_handler.Home));
        ch.Pause_Panel = root;
    }

    public static void QuitPrompt(Transform canvas, canvas_handler ch)
    {
        var root = UiKit.Modal(canvas, "Quit_Panel", "QuitWindow", new Vector2(560f, 330f), "LEAVE THE BAY?", out var p);
        UiKit.Label(p, "QuitText", "Your cash and cars are saved.\nCome back soon!", 26, TextAnchor.MiddleCenter, Palette.TextLight, UiKit.Center, new Vector2(0f, 10f), new Vector2(480f, 90f));
        var no = UiKit.Button(p, "QuitNoButton", "STAY", UiKit.Bottom, new Vector2(-125f, 44f), new Vector2(220f, 72f), ButtonStyle.Secondary, 30);
        // STAY shares its handler with the main menu's ✕ button, so Quit has to suit both; leaving
        // goes through a separate method.
        Handlers.Bind(no, ch, nameof(canvas_handler.Quit));
        var yes = UiKit.Button(p, "QuitYesButton", "QUIT", UiKit.Bottom, new Vector2(125f, 44f), new Vector2(220f, 72f), ButtonStyle.Danger, 30);
        Handlers.Bind(yes, ch, nameof(canvas_handler.Quit_Yes));
        ch.Quit_Panel = root;
    }

    /// <summary>A rounded pill with a coin and the cash amount; returns the amount's text.</summary>
    public static Text CashPill(Transform parent, string name, Vector2 anchor, Vector2 offset)
    {
        var pill = UiKit.Node(parent, name, anchor, offset, new Vector2(230f, 60f));
        UiKit.Image(pill, new Color(0.04f, 0.1f, 0.18f, 0.8f), UiSprites.Of(pill.Host).Rounded);
        var coin = UiKit.Node(pill.Transform, "Coin", UiKit.Left, new Vector2(10f, 0f), new Vector2(42f, 42f));
        UiKit.Image(coin, Palette.Title, UiSprites.Of(coin.Host).Disc);
        UiKit.Label(coin.Transform, "CoinMark", "$", 26, TextAnchor.MiddleCenter, Palette.PrimaryLip, bold: true);
        // The box ends 18 from the pill's right edge and starts at 230 - 18 - 160 = 52, just where
        // the coin ends (10 + 42). Right alignment lets a longer amount grow towards the coin
        // while its last digit stays in place.
        return UiKit.Label(pill.Transform, "CashAmount", "0", 30, TextAnchor.MiddleRight, Palette.TextLight, UiKit.Right, new Vector2(-18f, 0f), new Vector2(160f, 50f), bold: true);
    }
}
