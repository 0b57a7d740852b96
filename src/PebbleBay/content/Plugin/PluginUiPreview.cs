/*
 * Builds a self-contained scene for the plugin's UI in two stages. Build first creates the canvas,
 * the hidden menu panel with its buttons, the menu manager, the rate-me prompt and the message
 * box, and connects the rate and quit buttons. Opening then waits for its first frame to display
 * the menu through the manager and show the welcome box over it. The manager links the two stages:
 * the quit button and Opening both hold the same instance.
 */
using System.Numerics;
using PebbleBay.Content.Ui;
using PebbleBay.Plugin.Ui;

namespace PebbleBay.Content.Plugin;

/// <summary>
/// The plugin's UI toolkit on its own: a main menu on the menu stack with a message box over it,
/// the rate-me prompt behind a button, the quit confirmation, a flashing badge and the version.
/// </summary>
public static class PluginUiPreview
{
    public const string WelcomeTitle = "Welcome";
    public const string WelcomeText = "Drive the bay, unfold the wings and take off. Ready for your first taxi ride?";

    /// <summary>
    /// A null host throws before any scene object is created, so a failed call leaves nothing half
    /// built.
    /// </summary>
    public static void Build(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        new SceneObject("KZIEnumUtility").AddComponent<KZIEnumUtility>();

        var canvas = UiKit.Canvas("Plugin Canvas");
        var sky = UiKit.Node(canvas.Transform, "Sky");
        UiKit.Image(sky, Color.White, Sky());

        var menuPanel = UiKit.Node(canvas.Transform, "MainMenu");
        var menu = menuPanel.AddComponent<MenuMain>(m =>
        {
            m.Panel = menuPanel;
            m.showBanner = true;
        });
        // The panel is hidden while its children are added and stays so until Opening asks the
        // manager to display the main menu.
        menuPanel.SetActive(false);
        UiKit.Label(menuPanel.Transform, "Logo", "PEBBLE BAY", 92, TextAnchor.MiddleCenter, Palette.Title, UiKit.Top, new Vector2(0f, -70f), new Vector2(900f, 120f), bold: true);
        UiKit.Label(menuPanel.Transform, "Tagline", "drive  ·  fly  ·  taxi", 28, TextAnchor.MiddleCenter, Palette.TextLight, UiKit.Top, new Vector2(0f, -180f), new Vector2(600f, 40f));
        UiKit.Label(menuPanel.Transform, "Cash", "$ 1,250", 30, TextAnchor.MiddleLeft, Palette.Cash, UiKit.TopLeft, new Vector2(36f, -28f), new Vector2(300f, 44f), bold: true);

        var size = new Vector2(340f, 84f);
        UiKit.Button(menuPanel.Transform, "PlayButton", "PLAY", UiKit.Center, new Vector2(0f, -10f), size, ButtonStyle.Primary, 36);
        var garage = UiKit.Button(menuPanel.Transform, "GarageButton", "GARAGE", UiKit.Center, new Vector2(0f, -112f), size, ButtonStyle.Secondary, 32);
        var rate = UiKit.Button(menuPanel.Transform, "RateButton", "RATE US", UiKit.Center, new Vector2(-90f, -214f), new Vector2(160f, 76f), ButtonStyle.Neutral, 26);
        var quit = UiKit.Button(menuPanel.Transform, "QuitButton", "QUIT", UiKit.Center, new Vector2(90f, -214f), new Vector2(160f, 76f), ButtonStyle.Danger, 26);
        Badge(garage.Transform);

        var version = UiKit.Label(menuPanel.Transform, "Version", string.Empty, 18, TextAnchor.MiddleRight, Palette.TextMuted, UiKit.BottomRight, new Vector2(-24f, 16f), new Vector2(300f, 30f));
        version.SceneObject.AddComponent<VersionNbr>();

        var manager = new SceneObject("IMenuManager").AddComponent<IMenuManager>(m => m.m_MenuMain = menu);
        var rateMe = RateMeContent.Build(canvas.Transform);
        MessageBoxContent.Build(canvas.Transform);

        rate.OnClick.AddListener(() => rateMe.SetActive(true));
        quit.OnClick.AddListener(() => manager.PopMenu(true, true));
        // Added last, when the manager has its menu and the message box exists, because Opening
        // uses both.
        new SceneObject("Preview").AddComponent<Opening>(o => o.Manager = manager);
    }

    /// <summary>A "NEW" badge on a button that pulses three times when the menu shows.</summary>
    private static void Badge(Transform button)
    {
        var holder = UiKit.Node(button, "Badge", UiKit.TopRight, new Vector2(18f, 18f), new Vector2(86f, 38f));
        var badge = UiKit.Node(holder.Transform, "NewBadge");
        var image = UiKit.Image(badge, Palette.Danger, UiSprites.Of(badge.Host).Rounded);
        UiKit.Label(badge.Transform, "Text", "NEW", 20, TextAnchor.MiddleCenter, Palette.TextLight, bold: true);
        // The flasher sits on the holder, the parent of the image it is given, so the badge's
        // position and its pulsing belong to separate objects.
        holder.AddComponent<FlashImage>(f =>
        {
            f.flasher = image;
            f.flashSpeed = 1.5f;
            f.flashCycles = 3;
        });
    }

    /// <summary>Evening sky over the bay: deep blue above, a warm band low down.</summary>
    private static Sprite Sky()
    {
        const int height = 128;
        var texture = new Texture(2, height, null, "plugin-preview-sky");
        var top = Color.FromHex("#12324F");
        var middle = Color.FromHex("#2E6E93");
        var low = Color.FromHex("#F2A65A");
        for (var y = 0; y < height; y++)
        {
            // Dividing by height - 1 makes k run from exactly 0 in row 0 to exactly 1 in row 127,
            // so the last row gets the pure low colour.
            var k = y / (height - 1f);
            // Two blends meet at the middle colour where k is 0.7, so there is no visible seam.
            // Rows 0 to 88 go from top to middle, rows 89 to 127 from middle to low. Row 108, for
            // example, has k of about 0.85, and (0.85 - 0.7) / 0.3 puts it halfway between middle
            // and low.
            var c = k < 0.7f ? Color.Lerp(top, middle, k / 0.7f) : Color.Lerp(middle, low, (k - 0.7f) / 0.3f);
            // Colour changes only with the row, so both columns of the two-pixel-wide texture get
            // the same value.
            texture.SetPixel(0, y, c);
            texture.SetPixel(1, y, c);
        }

        texture.MarkChanged();
        return new Sprite(texture, name: "plugin-preview-sky");
    }

    /// <summary>Opens the main menu and greets the player with a message box over it.</summary>
    private sealed class Opening : Behaviour
    {
        public IMenuManager? Manager;

        /// <summary>
        /// The menu is displayed before the box, which is meant to lie over it. Show is static and
        /// takes no box, so it relies on Build having made one. With no Manager the menu step is
        /// skipped and the box is still requested.
        /// </summary>
        protected override void OnFirstFrame()
        {
            Manager?.DisplayMainMenu();
            KZMsgBox.Show(WelcomeTitle, WelcomeText, KZMsgBoxType.YES_NO);
        }
    }
}
