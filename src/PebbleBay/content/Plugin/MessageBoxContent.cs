using System.Numerics;
using PebbleBay.Content.Ui;
using PebbleBay.Plugin.Ui;

namespace PebbleBay.Content.Plugin;

/// <summary>
/// The message box: a dim cover that fades in, and a framed window (title, text, Yes/No or OK,
/// a close button) under a scale parent that grows it in. It draws above the other panels.
/// </summary>
public static class MessageBoxContent
{
    public const string RootName = "KZMsgBox";
    public const int SortOrder = 40;

    public static readonly Vector2 WindowSize = new(660f, 380f);

    public static SceneObject Build(Transform canvas)
    {
        // The box fades and scales through the tween routines, which belong in the scene beside it.
        _ = new SceneObject(nameof(KZIEnumUtility)).AddComponent<KZIEnumUtility>();
        var root = UiKit.Canvas(RootName, SortOrder, canvas);
        UiKit.Stretch(UiKit.Rect(root));

        var panel = UiKit.Node(root.Transform, "MsgBoxPanel");
        var backdrop = UiKit.Node(panel.Transform, "Background");
        var background = UiKit.Image(backdrop, new Color(1f, 1f, 1f, 0f), backdrop.Host.Services.GetOrAdd(static _ => new Scrim()).Sprite, raycastTarget: true);

        var scale = UiKit.Node(panel.Transform, "ScaleParent", UiKit.Center, new Vector2(0f, 10f), WindowSize);
        var window = UiKit.Panel(scale.Transform, "Window", WindowSize, title: "MESSAGE");
        var title = window.Transform.Find("TitleStrip/Title")!.SceneObject.GetComponent<Text>()!;
        var message = UiKit.Label(window.Transform, "Message", string.Empty, 28, TextAnchor.MiddleCenter, Palette.TextLight, UiKit.Center, new Vector2(0f, 18f), new Vector2(WindowSize.X - 80f, 170f));
        message.BestFit = true;
        message.MinFontSize = 16;

        var size = new Vector2(230f, 76f);
        var yes = UiKit.Button(window.Transform, "ButtonYes", "YES", UiKit.Bottom, new Vector2(-135f, 34f), size, ButtonStyle.Primary, 30);
        var no = UiKit.Button(window.Transform, "ButtonNo", "NO", UiKit.Bottom, new Vector2(135f, 34f), size, ButtonStyle.Neutral, 30);
        var ok = UiKit.Button(window.Transform, "ButtonOk", "OK", UiKit.Bottom, new Vector2(0f, 34f), size, ButtonStyle.Primary, 30);
        var close = UiKit.IconButton(window.Transform, "ButtonClose", "X", UiKit.TopRight, new Vector2(22f, 22f), 62f, ButtonStyle.Danger);

        root.AddComponent<KZMsgBox>(b =>
        {
            b.PanelParent = panel;
            b.ScaleParent = scale;
            b.BackgroundImage = background;
            b.TitleLabel = title;
            b.MainTextLabel = message;
            b.ButtonYes = yes;
            b.ButtonNo = no;
            b.ButtonOk = ok;
            b.ButtonClose = close;
            b.animationTime = 0.3f;
        });
        panel.SetActive(false);
        return root;
    }

    private static Sprite MakeScrim()
    {
        const int size = 64;
        var texture = new Texture(size, size, null, "plugin-scrim");
        var tone = Color.FromHex("#0B1A2E");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                texture.SetPixel(x, y, tone.WithAlpha(0.5f + (0.3f * Math.Clamp(d * d, 0f, 1f))));
            }
        }

        texture.MarkChanged();
        return new Sprite(texture, name: "plugin-scrim");
    }

    /// <summary>A host's dim cover, darker toward the edges. Its own pixels carry the colour, so the white tint the box sets shows it as it is.</summary>
    private sealed class Scrim
    {
        public Sprite Sprite { get; } = MakeScrim();
    }
}
