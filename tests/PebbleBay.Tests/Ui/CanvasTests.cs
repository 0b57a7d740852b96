/*
 * Checks how a canvas turns its reference size into a scale, and how canvases, groups and masks
 * shape the list of draw commands. Tests arrange a UiScene, run a frame with Step and read the
 * commands that frame produced, in drawing order. Scale and rect size are also read without a
 * frame, straight after the screen size is set. DrawnNames turns commands back into image names by
 * their width, which is why images in the ordering tests have different widths.
 */
using System.Numerics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Ui;

public sealed class CanvasTests
{
    /// <summary>
    /// The scale is 2 to the power of the blend of log2(width / 1280) and log2(height / 720), with
    /// match as the weight of height. For 1280 x 1440 the ratios are 1 and 2, so match 0.5 gives
    /// 2^0.5 = 1.414. For 800 x 600 it is sqrt(0.625 * 0.8333) = 0.7217. An empty screen gives the
    /// result of a 1 x 1 one, sqrt(1/1280 * 1/720) = 1/960, so the scale stays above zero.
    /// </summary>
    public static TheoryData<float, float, float, float> ScaleCases => new()
    {
        // screen width, height, match, expected scale for a 1280 x 720 reference
        { 1280, 720, 0, 1 },
        { 1920, 1080, 0, 1.5f },
        { 1920, 1080, 1, 1.5f },
        { 640, 360, 0.5f, 0.5f },
        { 1280, 1440, 0, 1 },
        { 1280, 1440, 1, 2 },
        { 1280, 1440, 0.5f, 1.41421356f },
        { 2560, 720, 0.5f, 1.41421356f },
        { 800, 600, 0.5f, 0.72168784f },
        { 0, 0, 0.5f, 1f / 960f },
    };

    [Theory]
    [MemberData(nameof(ScaleCases))]
    public void ScaleFactorBlendsWidthAndHeightRatiosInLogSpace(float width, float height, float match, float expected)
    {
        using var ui = new UiScene();
        ui.Canvas.ReferenceResolution = new Vector2(1280, 720);
        ui.Canvas.MatchWidthOrHeight = match;
        ui.Input.ScreenSize = new Vector2(width, height);

        Assert.Equal(expected, ui.Canvas.ScaleFactor, 5);
        var size = ui.Canvas.GetComponent<RectTransform>()!.Rect.Size;
        // The canvas measures itself in its own units, so its size times the scale gives the
        // screen again. At 800 x 600 that is about 1108.5 x 831.4 units.
        Assert.Equal(width / expected, size.X, 1);
        Assert.Equal(height / expected, size.Y, 1);
    }

    [Fact]
    public void TextAndRectsAreDrawnInScreenPixels()
    {
        using var ui = new UiScene();
        ui.Canvas.ReferenceResolution = new Vector2(1280, 720);
        // Both sides are 1.5 times the reference, so the scale is 1.5 whatever the match is: 10
        // becomes 15, 200 x 40 becomes 300 x 60, and font size 24 becomes 36.
        ui.Input.ScreenSize = new Vector2(1920, 1080);
        var label = UiScene.Box("label", ui.Root, Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(200, 40))
            .SceneObject.AddComponent<Text>(t =>
            {
                t.Value = "CASH 25";
                t.FontSize = 24;
                t.Bold = true;
                t.Alignment = TextAnchor.MiddleRight;
            });

        ui.Step();

        var drawn = ui.CommandFor(label, UiDrawKind.Text);
        Assert.Equal(new Rect(15, 15, 300, 60), drawn.Rect);
        Assert.Equal(36f, drawn.FontSize);
        Assert.Equal("CASH 25", drawn.Text);
        Assert.True(drawn.Bold);
        Assert.Equal(TextAnchor.MiddleRight, drawn.Alignment);
    }

    [Fact]
    public void ANestedCanvasUsesItsRootsScaleAndDrawsInPlaceUnlessItOverridesSorting()
    {
        using var ui = new UiScene();
        ui.Input.ScreenSize = new Vector2(2560, 1440);
        var first = UiScene.ImageAt("first", ui.Root, 0, 0, 10, 10);
        var nestedRect = UiScene.Box("nested", ui.Root, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(50, 50));
        var nested = nestedRect.SceneObject.AddComponent<Canvas>();
        // Sits between first and last in the hierarchy, so its place in the drawing order shows
        // whether the nested canvas is drawn in place.
        var inner = UiScene.ImageAt("inner", nestedRect.Transform, 0, 0, 20, 20);
        var last = UiScene.ImageAt("last", ui.Root, 0, 0, 30, 30);
        ui.Step();

        Assert.Equal(ui.Canvas.ScaleFactor, nested.ScaleFactor);
        Assert.False(nested.IsRootCanvas);
        Assert.Equal(new[] { first.Name, inner.Name, last.Name }, DrawnNames(ui));

        // With its own sorting the nested canvas leaves its place among the siblings and is drawn
        // after the root's content.
        nested.OverrideSorting = true;
        nested.SortOrder = 5;
        ui.Step();
        Assert.Equal(new[] { first.Name, last.Name, inner.Name }, DrawnNames(ui));

        nested.Enabled = false;
        ui.Step();
        Assert.Equal(new[] { first.Name, last.Name }, DrawnNames(ui));
    }

    [Fact]
    public void CanvasesDrawBySortOrderAndDisabledOrInactiveOnesDrawNothing()
    {
        using var ui = new UiScene();
        // Created in the opposite order to their sort orders, so creation order cannot produce the
        // expected result.
        var top = ui.AddCanvas("top", 10);
        var bottom = ui.AddCanvas("bottom", -1);
        UiScene.ImageAt("in main", ui.Root, 0, 0, 10, 10);
        UiScene.ImageAt("in top", top.Transform, 0, 0, 20, 10);
        UiScene.ImageAt("in bottom", bottom.Transform, 0, 0, 30, 10);
        ui.Step();
        Assert.Equal(new[] { "in bottom", "in main", "in top" }, DrawnNames(ui));

        // Two ways to switch a canvas off, by component and by object; both must remove its
        // images.
        top.Enabled = false;
        bottom.SceneObject.SetActive(false);
        ui.Step();
        Assert.Equal(new[] { "in main" }, DrawnNames(ui));
    }

    [Fact]
    public void GroupsFadeWhatIsUnderThemAndMasksClipIt()
    {
        using var ui = new UiScene();
        var panel = UiScene.ImageAt("panel", ui.Root, 200, 0, 100, 100);
        panel.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        panel.SceneObject.AddComponent<Mask>();
        var inner = UiScene.ImageAt("inner", panel.Transform, 50, 50, 100, 100);
        inner.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        // Alphas multiply down the tree: 0.8 from the colour, 0.5 from its own group and 0.5 from
        // the panel's group give 0.2.
        inner.Color = new Color(1, 0, 0, 0.8f);
        // Begins at x = 500 on screen, past the mask's right edge at 300, so it yields no command
        // and only two remain.
        UiScene.ImageAt("scrolled away", panel.Transform, 300, 0, 10, 10);
        ui.Step();

        var drawnPanel = ui.CommandFor(panel, UiDrawKind.Image);
        var drawnInner = ui.CommandFor(inner, UiDrawKind.Image);
        Assert.Equal(0.5f, drawnPanel.Color.A);
        // A mask clips what is under it, not the graphic on its own object.
        Assert.Null(drawnPanel.Clip);
        Assert.Equal(0.2f, drawnInner.Color.A, 5);
        Assert.Equal(new Rect(200, 0, 100, 100), drawnInner.Clip);
        Assert.Equal(2, ui.Commands.Length);
    }

    [Fact]
    public void AReferenceResolutionThatIsNotPositiveIsRefusedWithAWarning()
    {
        using var cap = Log.Capture();
        using var ui = new UiScene();
        ui.Canvas.ReferenceResolution = new Vector2(1280, 720);

        // One bad side refuses the whole value, so the earlier size stays. Dividing by a width of
        // zero would make the scale infinite.
        ui.Canvas.ReferenceResolution = new Vector2(0, 720);

        Assert.Equal(new Vector2(1280, 720), ui.Canvas.ReferenceResolution);
        Assert.Contains(cap.Warnings, l => l.Contains("reference resolution", StringComparison.Ordinal));
        Assert.True(float.IsFinite(ui.Canvas.ScaleFactor));
    }

    /// <summary>
    /// Names the drawn images in drawing order. It compares widths exactly, using the main canvas's
    /// scale throughout, so images need distinct, unstretched widths and their canvases the same
    /// scale. Two equal widths would both report the first image found, and a command that matches
    /// no image becomes "?".
    /// </summary>
    private static string[] DrawnNames(UiScene ui)
    {
        // Each test image has its own size, so the size names it.
        var names = new List<string>();
        foreach (var c in ui.Commands)
        {
            var scale = ui.Canvas.ScaleFactor;
            var found = ui.Host.FindAll<Image>().Find(i => i.RectTransform.SizeDelta.X * scale == c.Rect.Width);
            names.Add(found?.Name ?? "?");
        }

        return [.. names];
    }
}
