using System.Numerics;

namespace PebbleBay.Content.Showcase;

/// <summary>
/// A small panel at the bottom right with widgets turned about their pivots (an arrow sprite, a
/// plain bar, a label) and a long label shrunk to fit its box.
/// </summary>
internal static class TurnPanel
{
    public static void Build(Transform canvas)
    {
        var panel = WidgetPanel.Node("Turn Panel", canvas, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-14f, 14f), new Vector2(268f, 340f));
        panel.AddComponent<Image>(i => i.Color = ShowcaseScene.PanelColor);
        var p = panel.Transform;

        var fit = WidgetPanel.Node(ShowcaseScene.BestFitName, p, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(236f, 64f));
        fit.AddComponent<Text>(t =>
        {
            t.Value = ShowcaseScene.BestFitText;
            t.FontSize = 40;
            t.MinFontSize = 8;
            t.BestFit = true;
            t.Color = Color.White;
        });

        // Pivots off the centre, so turning about the wrong point shows.
        var arrow = WidgetPanel.Node(ShowcaseScene.TurnedArrowName, p, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f), new Vector2(90f, 150f), new Vector2(64f, 64f));
        arrow.Transform.LocalRotation = Turn(90f);
        arrow.AddComponent<Image>(i =>
        {
            i.Sprite = ArrowSprite();
            i.Color = ShowcaseScene.ArrowColor;
        });

        var bar = WidgetPanel.Node(ShowcaseScene.TurnedBarName, p, Vector2.Zero, Vector2.Zero, new Vector2(0f, 0.5f), new Vector2(24f, 60f), new Vector2(110f, 14f));
        bar.Transform.LocalRotation = Turn(30f);
        bar.AddComponent<Image>(i => i.Color = ShowcaseScene.BarColor);

        var label = WidgetPanel.Node(ShowcaseScene.TurnedLabelName, p, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(210f, 140f), new Vector2(110f, 26f));
        label.Transform.LocalRotation = Turn(90f);
        label.AddComponent<Text>(t =>
        {
            t.Value = "TURNED";
            t.FontSize = 20;
            t.Bold = true;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Color = Color.White;
        });
    }

    /// <summary>Counter-clockwise on screen by <paramref name="degrees"/>.</summary>
    private static Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Euler.Deg2Rad);

    /// <summary>A white arrow pointing up the texture: a head over the top half, a stem below.</summary>
    private static Sprite ArrowSprite()
    {
        const int size = 32;
        var texture = new Texture(size, size, null, "Arrow");
        for (var y = 0; y < size; y++)
        {
            // Rows run from the top; the head widens from the tip at row 0.
            var half = y < size / 2 ? (y + 1) * 0.95f : 4f;
            for (var x = 0; x < size; x++)
            {
                var inside = MathF.Abs(x + 0.5f - (size / 2f)) <= half;
                texture.SetPixel(x, y, inside ? Color.White : Color.White.WithAlpha(0f));
            }
        }

        return new Sprite(texture);
    }
}
