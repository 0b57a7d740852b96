/*
 * Builds the consent form's widgets and connects them to a ConsentForm component, which holds the
 * behaviour. Build first looks for a living form and returns it untouched; otherwise it lays out
 * the window, hides it, hands the component its objects and texts, and last adds the click
 * listeners, which need the finished component. SwitchButton and Look draw the on/off switch as
 * two separate objects, and Caption finds the text inside a button so that the form can rewrite
 * it.
 */
using System.Numerics;
using PebbleBay.Content.Ui;
using PebbleBay.Plugin;

namespace PebbleBay.Content.Plugin;

/// <summary>
/// The personalised-ads consent form: a framed window over a dim cover with a short explanation, the
/// edit button whose label tells the choice, the collapsible section with the on/off switch, and the
/// continue button whose caption follows the switch. Its own canvas outlives the scene, as the form does.
/// </summary>
public static class ConsentFormContent
{
    public const string RootName = "ConsentForm";
    /// <summary>
    /// Differs from the age gate's 45, so the two canvases have a set order when both exist.
    /// </summary>
    public const int SortOrder = 50;

    /// <summary>
    /// The On texts are also the first captions of the edit and continue buttons, before the form
    /// sets any.
    /// </summary>
    public const string OnEdit = "Personalised ads: ON  ·  change";
    public const string OffEdit = "Personalised ads: OFF  ·  change";
    public const string OnContinue = "ACCEPT & CONTINUE";
    public const string OffContinue = "CONTINUE WITHOUT";

    /// <summary>The run's form: the one already kept from an earlier load of the scene, or a new one.</summary>
    public static ConsentForm Build()
    {
        // The pattern fails for a null instance and for a destroyed one, and both lead to a new
        // form. A kept form returns before the wiring below, so its listeners are not added twice.
        if (ConsentForm.Instance is { IsDestroyed: false } kept)
        {
            return kept;
        }

        // No parent is passed, unlike the age gate's canvas: under a scene's object the form would
        // go when that object is destroyed.
        var root = UiKit.Canvas(RootName, SortOrder);
        var panel = UiKit.Node(root.Transform, "ConsentPanel");
        UiKit.Backdrop(panel.Transform);
        var window = UiKit.Panel(panel.Transform, "ConsentWindow", new Vector2(820f, 580f), title: "YOUR PRIVACY").Transform;
        UiKit.Label(window, "ConsentText",
            "Pebble Bay is free thanks to ads. With your OK, our ad partner may use data from this computer to show ads that suit your interests. Ads show either way.",
            22, TextAnchor.MiddleCenter, Palette.TextLight, UiKit.Top, new Vector2(0f, -96f), new Vector2(730f, 96f));

        var edit = UiKit.Button(window, "ConsentEditButton", OnEdit, UiKit.Top, new Vector2(0f, -200f), new Vector2(520f, 58f), ButtonStyle.Neutral, 23);

        // Positions in the window are fixed, so hiding this section leaves its space empty and
        // does not move the widgets below.
        var section = UiKit.Node(window, "ConsentOptions", UiKit.Top, new Vector2(0f, -282f), new Vector2(730f, 118f));
        UiKit.Image(section, Palette.PanelInset, UiSprites.Rounded);
        UiKit.Label(section.Transform, "ConsentOptionTitle", "Personalised ads", 26, TextAnchor.MiddleLeft, Palette.TextLight, UiKit.Left, new Vector2(24f, 22f), new Vector2(470f, 40f), bold: true);
        UiKit.Label(section.Transform, "ConsentOptionText", "On: ads picked for your interests. Off: ads picked only from this game.", 18, TextAnchor.MiddleLeft, Palette.TextMuted, UiKit.Left, new Vector2(24f, -22f), new Vector2(500f, 44f));
        var toggle = SwitchButton(section.Transform, out var on, out var off);

        UiKit.Label(window, "ConsentHint", "You can change this later in Settings.", 18, TextAnchor.MiddleCenter, Palette.TextMuted, UiKit.Bottom, new Vector2(0f, 122f), new Vector2(600f, 28f));
        var cont = UiKit.Button(window, "ConsentContinueButton", OnContinue, UiKit.Bottom, new Vector2(0f, 40f), new Vector2(440f, 76f), ButtonStyle.Primary, 30);
        var close = UiKit.IconButton(window, "ConsentCloseButton", "✕", UiKit.TopRight, new Vector2(10f, 10f), 60f, ButtonStyle.Danger);

        // The section has its own flag besides the panel's, so showing the panel leaves the
        // options folded. Both are switched off before the component is added.
        section.SetActive(false);
        panel.SetActive(false);
        // The component sits on the root, not on the panel it shows and hides, so hiding the panel
        // does not deactivate the form itself.
        var form = root.AddComponent<ConsentForm>(f =>
        {
            f.mainPanel = panel;
            f.toggleObject = section;
            f.toggleObjectOn = on;
            f.toggleObjectOff = off;
            f.onTextEdit = OnEdit;
            f.offTextEdit = OffEdit;
            f.onTextContinue = OnContinue;
            f.offTextContinue = OffContinue;
            f.editText = Caption(edit);
            f.continueButton = Caption(cont);
        });
        edit.OnClick.AddListener(form.EditButtonOnClick);
        toggle.OnClick.AddListener(form.ToggleGDPROn);
        // ContineuButtonOnClick and Continue are two different methods: the continue button calls
        // the first, the close button the second.
        cont.OnClick.AddListener(form.ContineuButtonOnClick);
        close.OnClick.AddListener(form.Continue);
        return form;
    }

    /// <summary>
    /// Relies on the Face and Text child names inside a UiKit button. The ! marks check nothing at
    /// run time, so renaming either child makes this throw a NullReferenceException.
    /// </summary>
    private static Text Caption(Button button) => button.Transform.Find("Face")!.Find("Text")!.SceneObject.GetComponent<Text>()!;

    /// <summary>The switch: a pill with its knob right and teal when on, left and dark when off; each look is an object of its own.</summary>
    private static Button SwitchButton(Transform parent, out SceneObject on, out SceneObject off)
    {
        var root = UiKit.Node(parent, "ConsentSwitch", UiKit.Right, new Vector2(-24f, 0f), new Vector2(170f, 56f));
        // Fully transparent but still a raycast target, so the whole 170 by 56 area takes clicks,
        // whichever look is showing.
        var hit = UiKit.Image(root, new Color(1f, 1f, 1f, 0f), UiSprites.Rounded, raycastTarget: true);
        // Both looks are left active here; showing just one of them is up to the form that
        // receives them.
        off = Look(root.Transform, "ConsentSwitchOff", Palette.PanelEdge, Palette.TextMuted, knobAtRight: false, "OFF");
        on = Look(root.Transform, "ConsentSwitchOn", Palette.Secondary, Palette.TextLight, knobAtRight: true, "ON");
        return root.AddComponent<Button>(b =>
        {
            // Uses the hit image because it stays in place while the looks are swapped.
            b.TargetGraphic = hit;
            b.Colors = ButtonStyle.Tints;
        });
    }

    /// <summary>
    /// Builds one state of the switch. knobAtRight sets the knob's side and also picks the
    /// caption's colour.
    /// </summary>
    private static SceneObject Look(Transform parent, string name, Color track, Color knob, bool knobAtRight, string caption)
    {
        var look = UiKit.Node(parent, name);
        // The track's 96 and the caption's 64 take 160 of the switch's 170 width, leaving 10
        // between them.
        var pill = UiKit.Node(look.Transform, "Track", UiKit.Right, Vector2.Zero, new Vector2(96f, 50f));
        UiKit.Image(pill, track, UiSprites.Rounded);
        // The offset is measured from the edge the knob is anchored to, so its sign flips to point
        // inward: -25 from the right, 25 from the left.
        UiKit.Node(pill.Transform, "Knob", knobAtRight ? UiKit.Right : UiKit.Left, new Vector2(knobAtRight ? -25f : 25f, 0f), new Vector2(40f, 40f))
            .AddComponent<Image>(i =>
            {
                i.Color = knob;
                i.Sprite = UiSprites.Disc;
                // Lets clicks on the knob pass through to the hit image behind it.
                i.RaycastTarget = false;
            });
        UiKit.Label(look.Transform, "State", caption, 22, TextAnchor.MiddleRight, knobAtRight ? Palette.Title : Palette.TextMuted, UiKit.Left, new Vector2(0f, 0f), new Vector2(64f, 40f), bold: true);
        return look;
    }
}
