using System.Numerics;
using PebbleBay.Content.Ui;
using PebbleBay.Plugin;
using PebbleBay.Plugin.Ads;

namespace PebbleBay.Content.Plugin;

/// <summary>
/// The age gate: a framed window over a dim cover with the year ring (the year before, the chosen one
/// large in an inset, the year after, an arrow button each side), Ok, and the privacy button. Until a
/// year is chosen a grey Ok that does nothing stands in for the real one. It starts hidden.
/// </summary>
public static class AgeGateContent
{
    public const string RootName = "AgeGate";
    public const int SortOrder = 45;

    public static MenuAgeVerification Build(Transform canvas)
    {
        var root = UiKit.Canvas(RootName, SortOrder, canvas);
        var panel = UiKit.Node(root.Transform, "AgeGatePanel");
        UiKit.Backdrop(panel.Transform);
        var window = UiKit.Panel(panel.Transform, "AgeGateWindow", new Vector2(720f, 480f), title: "YOUR YEAR OF BIRTH").Transform;
        UiKit.Label(window, "AgeGateText", "Pebble Bay shows ads. Your year of birth keeps them right for your age.", 23, TextAnchor.MiddleCenter, Palette.TextLight, UiKit.Top, new Vector2(0f, -118f), new Vector2(620f, 64f));

        var inset = UiKit.Node(window, "YearInset", UiKit.Center, new Vector2(0f, 4f), new Vector2(210f, 96f));
        UiKit.Image(inset, Palette.PanelInset, UiSprites.Of(inset.Host).Rounded);
        var current = UiKit.Label(inset.Transform, "CurrentYearText", MenuAgeVerification.NoYear, 56, TextAnchor.MiddleCenter, Palette.Title, bold: true);
        var left = UiKit.Label(window, "LeftYearText", "2000", 32, TextAnchor.MiddleCenter, Palette.TextMuted, UiKit.Center, new Vector2(-172f, 4f), new Vector2(130f, 60f));
        var right = UiKit.Label(window, "RightYearText", "1999", 32, TextAnchor.MiddleCenter, Palette.TextMuted, UiKit.Center, new Vector2(172f, 4f), new Vector2(130f, 60f));
        var leftButton = Mouse(UiKit.IconButton(window, "AgeLeftButton", "‹", UiKit.Center, new Vector2(-286f, 4f), 72f, ButtonStyle.Secondary));
        var rightButton = Mouse(UiKit.IconButton(window, "AgeRightButton", "›", UiKit.Center, new Vector2(286f, 4f), 72f, ButtonStyle.Secondary));
        UiKit.Label(window, "AgeGateHint", "← → choose the year, hold to run  ·  Enter confirms", 19, TextAnchor.MiddleCenter, Palette.TextMuted, UiKit.Center, new Vector2(0f, -76f), new Vector2(560f, 30f));

        var ok = Mouse(UiKit.Button(window, "AgeOkButton", "OK", UiKit.Bottom, new Vector2(90f, 42f), new Vector2(260f, 76f), ButtonStyle.Primary, 34));
        var inert = UiKit.Node(window, "AgeOkInert", UiKit.Bottom, new Vector2(90f, 42f), new Vector2(260f, 76f));
        UiKit.Image(inert, Palette.NeutralLip, UiSprites.Of(inert.Host).Rounded, raycastTarget: true);
        var inertFace = UiKit.Node(inert.Transform, "Face");
        UiKit.Rect(inertFace).OffsetMin = new Vector2(0f, 6f);
        UiKit.Image(inertFace, new Color(0.32f, 0.4f, 0.5f), UiSprites.Of(inertFace.Host).Rounded);
        UiKit.Label(inertFace.Transform, "Text", "OK", 34, TextAnchor.MiddleCenter, Palette.TextMuted, bold: true);
        var privacy = Mouse(UiKit.Button(window, "AgePrivacyButton", "Privacy policy", UiKit.Bottom, new Vector2(-190f, 46f), new Vector2(220f, 60f), ButtonStyle.Neutral, 22));

        panel.SetActive(false);
        return root.AddComponent<MenuAgeVerification>(g =>
        {
            g.okButton = ok;
            g.rightButton = rightButton;
            g.leftButton = leftButton;
            g.privacyButton = privacy;
            g.currentYearText = current;
            g.leftYearText = left;
            g.rightYearText = right;
            g.mainPanel = panel;
            g.invalidOkButton = inert;
        });
    }

    // The gate reads the arrows and Enter itself; focus moving between its buttons would fight that.
    private static Button Mouse(Button button)
    {
        button.Navigable = false;
        return button;
    }
}
