using System.Numerics;
using PebbleBay.Content.Ui;
using PebbleBay.Plugin;
using PebbleBay.Plugin.Ads;

namespace PebbleBay.Content.Plugin;

/// <summary>
/// The settings panel's privacy entry: a row that opens the consent form again, shown only to those the
/// form applies to (decided each time the panel opens).
/// </summary>
public static class PrivacyEntryContent
{
    public static GDPRButton Build(Transform window, Vector2 offset)
    {
        var holder = UiKit.Node(window, "PrivacyChoices", UiKit.Top, offset, new Vector2(524f, 56f));
        var entry = UiKit.Node(holder.Transform, "PrivacyChoicesEntry");
        UiKit.Label(entry.Transform, "PrivacyChoicesLabel", "Ads", 30, TextAnchor.MiddleLeft, Palette.TextLight, UiKit.Left, new Vector2(0f, 0f), new Vector2(220f, 56f), bold: true);
        var button = UiKit.Button(entry.Transform, "PrivacyChoicesButton", "Privacy choices", UiKit.Right, Vector2.Zero, new Vector2(354f, 56f), ButtonStyle.Neutral, 24);
        button.OnClick.AddListener(static () => ConsentForm.Instance?.Show());
        return holder.AddComponent<GDPRButton>(g => g.content = entry);
    }
}
