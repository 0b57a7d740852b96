using System.Numerics;
using PebbleBay.Content.Ui;
using PebbleBay.Plugin;
using PebbleBay.Plugin.Ads;

namespace PebbleBay.Content.Plugin;

/// <summary>
/// The personalised-ads consent form: a framed window over a dim cover with a short explanation and two
/// choices of the same size and colour side by side, each with what it means under it. None is picked or
/// focused when the form opens; an answer given before is marked. Its own canvas outlives the scene, as
/// the form does.
/// </summary>
public static class ConsentFormContent
{
    public const string RootName = "ConsentForm";
    /// <summary>
    /// Differs from the age gate's 45, so the two canvases have a set order when both exist.
    /// </summary>
    public const int SortOrder = 50;

    public const string PersonalisedCaption = "Personalised ads";
    public const string NonPersonalisedCaption = "Non-personalised ads";
    public const string AskText = "Choose one to go on. You can change it later in Settings.";
    public const string ChangeText = "Your answer now is marked. Choose again to change it, or ✕ to keep it.";

    private const float ColumnX = 190f;

    /// <summary>The run's form: the one already kept from an earlier load of the scene, or a new one.</summary>
    public static ConsentForm Build()
    {
        if (ConsentForm.Instance is { IsDestroyed: false } kept)
        {
            return kept;
        }

        var root = UiKit.Canvas(RootName, SortOrder);
        var panel = UiKit.Node(root.Transform, "ConsentPanel");
        UiKit.Backdrop(panel.Transform);
        var window = UiKit.Panel(panel.Transform, "ConsentWindow", new Vector2(820f, 520f), title: "YOUR PRIVACY").Transform;
        UiKit.Label(window, "ConsentText",
            "Pebble Bay is free thanks to ads. May our ad partner use data from this computer to pick ads that suit your interests? Ads show either way.",
            22, TextAnchor.MiddleCenter, Palette.TextLight, UiKit.Top, new Vector2(0f, -100f), new Vector2(730f, 96f));

        var yes = Choice(window, "ConsentPersonalised", PersonalisedCaption, "Ads picked for your interests, using data from this computer.", -ColumnX, out var yesMark);
        var no = Choice(window, "ConsentNonPersonalised", NonPersonalisedCaption, "Ads picked without data about you: only from this game.", ColumnX, out var noMark);
        var status = UiKit.Label(window, "ConsentStatus", AskText, 19, TextAnchor.MiddleCenter, Palette.TextMuted, UiKit.Bottom, new Vector2(0f, 62f), new Vector2(730f, 30f));
        UiKit.Label(window, "ConsentKeys", "Tab or the arrows pick  ·  Enter chooses  ·  Esc closes", 17, TextAnchor.MiddleCenter, Palette.TextMuted, UiKit.Bottom, new Vector2(0f, 30f), new Vector2(730f, 26f));
        var close = UiKit.IconButton(window, "ConsentCloseButton", "✕", UiKit.TopRight, new Vector2(10f, 10f), 60f, ButtonStyle.Danger);

        panel.SetActive(false);
        var form = root.AddComponent<ConsentForm>(f =>
        {
            f.mainPanel = panel;
            f.personalisedMark = yesMark;
            f.nonPersonalisedMark = noMark;
            f.statusText = status;
            f.askText = AskText;
            f.changeText = ChangeText;
        });
        yes.OnClick.AddListener(form.ChoosePersonalisedAds);
        no.OnClick.AddListener(form.ChooseNonPersonalisedAds);
        close.OnClick.AddListener(form.Continue);
        return form;
    }

    /// <summary>One answer: the mark of an earlier choice above, the button, and what it means below.</summary>
    private static Button Choice(Transform window, string name, string caption, string meaning, float x, out SceneObject mark)
    {
        mark = UiKit.Label(window, name + "Mark", "✓ YOUR ANSWER NOW", 20, TextAnchor.MiddleCenter, Palette.Title, UiKit.Top, new Vector2(x, -186f), new Vector2(350f, 30f), bold: true).SceneObject;
        var button = UiKit.Button(window, name + "Button", caption, UiKit.Top, new Vector2(x, -246f), new Vector2(350f, 84f), ButtonStyle.Secondary, 28);
        UiKit.Label(window, name + "Meaning", meaning, 19, TextAnchor.UpperCenter, Palette.TextMuted, UiKit.Top, new Vector2(x, -340f), new Vector2(330f, 70f));
        return button;
    }
}
