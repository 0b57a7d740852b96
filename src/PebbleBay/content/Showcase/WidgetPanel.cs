/*
 * Builds the showcase's canvas in code: a tall panel on the left holding the widgets, and an inset
 * at the top right showing the map texture. Build places everything through Node, which creates a
 * child with a rect, and small helpers add the text, image or button on top of that. One generated
 * rounded sprite is shared by the panel, buttons, dial, garage cells and inset frame. Build ends
 * by calling TurnPanel, which adds its own panel to the same canvas and also uses Node.
 * ShowcaseMotion later finds the filled images and animates them, except the two quarter dials.
 */
using System.Numerics;

namespace PebbleBay.Content.Showcase;

/// <summary>A canvas with a panel of every widget (texts, sliced and filled images, buttons, a grid) and the map inset.</summary>
internal static class WidgetPanel
{
    public static void Build(Texture map)
    {
        var canvasObj = new SceneObject("Showcase Canvas");
        canvasObj.AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = new Vector2(1280f, 720f);
            c.MatchWidthOrHeight = 0.5f;
        });
        var canvas = canvasObj.Transform;
        var rounded = RoundedSprite();

        // Anchored to the full height of the canvas's left edge, so the height of -40 means 20
        // free at the top and bottom; the width is a fixed 360.
        var panel = Node(ShowcaseScene.PanelName, canvas, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(360f, -40f));
        panel.AddComponent<Image>(i =>
        {
            i.Sprite = rounded;
            i.Type = ImageType.Sliced;
            i.Color = ShowcaseScene.PanelColor;
        });
        var p = panel.Transform;

        Label(p, "Title", "Pebble Bay — showcase", 28, -16f, 40f, bold: true, TextAnchor.MiddleLeft);
        Label(p, "Blurb", "Lit low-poly buildings under a low sun and fog, sparks from a fountain, and a map camera drawn into a texture. Every widget is on this panel.", 16, -62f, 80f, bold: false, TextAnchor.UpperLeft);

        Button(p, "Play Button", "Play", rounded, new Vector2(16f, -156f), interactable: true);
        Button(p, "Locked Button", "Locked", rounded, new Vector2(188f, -156f), interactable: false);

        Label(p, "Fuel Label", "Fuel", 16, -214f, 22f, bold: false, TextAnchor.MiddleLeft);
        // Stretched across the panel less 110, so 250 wide on a panel of 360. The shift of 30 puts
        // it from 85 to 335, clear of the "Fuel" label on its left.
        var track = Node("Fuel Track", p, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(30f, -216f), new Vector2(-110f, 18f));
        track.AddComponent<Image>(i => i.Color = new Color(1f, 1f, 1f, 0.15f));
        // Full anchors with a zero size make the bar cover the track exactly; the fill amount
        // alone decides how much of it is drawn.
        var fuel = Node("Fuel Bar", track.Transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        fuel.AddComponent<Image>(i =>
        {
            i.Color = Color.FromHex("#5BD47A");
            i.Type = ImageType.Filled;
            i.FillMethod = ImageFillMethod.Horizontal;
            // Only a starting value: ShowcaseMotion overwrites it as it does for the dial and the
            // level below.
            i.FillAmount = 0.7f;
        });

        var dial = Node("Dial", p, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(16f, -256f), new Vector2(90f, 90f));
        dial.AddComponent<Image>(i =>
        {
            i.Sprite = rounded;
            i.Color = Color.FromHex("#FFB347");
            i.Type = ImageType.Filled;
            i.FillMethod = ImageFillMethod.Radial360;
            // Origin 2 starts the fill at the top, as the quarter dials' note describes.
            i.FillOrigin = 2;
            i.FillAmount = 0.65f;
        });
        var level = Node("Level", p, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(124f, -256f), new Vector2(28f, 90f));
        level.AddComponent<Image>(i =>
        {
            i.Color = Color.FromHex("#6EC6FF");
            i.Type = ImageType.Filled;
            i.FillMethod = ImageFillMethod.Vertical;
            i.FillAmount = 0.4f;
        });
        Label(p, "Gauge Note", "Radial, vertical and horizontal fills", 14, -262f, 80f, bold: false, TextAnchor.UpperLeft, left: 170f);

        // The grid is 328 wide on a panel of 360, which holds three cells of 100 and two gaps of
        // 10, 320 in all.
        var grid = Node("Garage Grid", p, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -366f), new Vector2(-32f, 200f));
        grid.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(100f, 56f);
            g.Spacing = new Vector2(10f, 10f);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 3;
        });
        string[] cars = ["Coupe", "Van", "Taxi", "Racer", "Jeep", "Bus"];
        for (var i = 0; i < cars.Length; i++)
        {
            // The position is left at zero because the grid's layout group arranges the cells.
            var cell = Node($"Cell {i}", grid.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(100f, 56f));
            // A blend factor between the two colours rather than a hue. The cast avoids integer
            // division, which would give 0 for each car; the values run from 0 to 5/6, so the last
            // car stops short of the second colour.
            var hue = i / (float)cars.Length;
            cell.AddComponent<Image>(img =>
            {
                img.Sprite = rounded;
                img.Type = ImageType.Sliced;
                img.Color = Color.Lerp(Color.FromHex("#3B6FD8"), Color.FromHex("#D8533B"), hue);
            });
            Centred(cell.Transform, cars[i], 15);
        }

        // Held still at a quarter, so a window test can tell where radial fills start and which way they turn.
        QuarterDial(p, ShowcaseScene.QuarterDialName, 16f, origin: 2, clockwise: true);
        QuarterDial(p, ShowcaseScene.BackwardDialName, 112f, origin: 0, clockwise: false);
        // The dials take 16 to 96 and 112 to 192, so a left edge of 208 keeps the same gap of 16.
        Label(p, "Quarter Note", "Quarters: clockwise from the top, and back from the bottom", 14, -530f, 60f, bold: false, TextAnchor.UpperLeft, left: 208f);

        // Every icon glyph the game's UI uses, then one the font atlas lacks, which must draw as nothing.
        var icons = Node(ShowcaseScene.IconGridName, p, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -610f), new Vector2(-32f, 56f));
        // Thirteen cells of 24 with twelve gaps of 1 take 324 of the 328 available. The 25 glyphs
        // fill two rows, and 26 + 4 + 26 is exactly the height of 56.
        icons.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(24f, 26f);
            g.Spacing = new Vector2(1f, 4f);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 13;
        });
        var glyphs = ShowcaseScene.Icons + ShowcaseScene.MissingGlyph;
        // Walks the string by char, so each symbol must be a single UTF-16 unit. One stored as a
        // surrogate pair would be split over two cells and shift the index of those after it.
        for (var i = 0; i < glyphs.Length; i++)
        {
            var cell = Node(ShowcaseScene.IconCellName(i), icons.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(24f, 26f));
            Centred(cell.Transform, glyphs[i].ToString(), 20);
        }

        // Anchors and pivot are all at the top right corner, so the negative position moves the
        // frame 14 inwards on both axes. At 268 it leaves a border of 6 around the 256 inset.
        var frame = Node("Inset Frame", canvas, Vector2.One, Vector2.One, Vector2.One, new Vector2(-14f, -14f), new Vector2(268f, 268f));
        frame.AddComponent<Image>(i =>
        {
            i.Sprite = rounded;
            i.Type = ImageType.Sliced;
            i.Color = ShowcaseScene.PanelColor;
        });
        var inset = Node(ShowcaseScene.InsetName, frame.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(256f, 256f));
        // The texture is the render target that MapCamera draws into, so the inset shows the
        // camera's picture. Its 256 by 256 size matches the rect.
        inset.AddComponent<RawImage>(r => r.Texture = map);
        TurnPanel.Build(canvas);
    }

    /// <summary>A child of <paramref name="parent"/> with a rect placed as given.</summary>
    internal static SceneObject Node(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        // Equal anchors make the size absolute; where anchors differ on an axis, the size is added
        // to the parent's span, so negative values leave margins. Positions count upwards, which
        // is why items hung from the top have a negative y.
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = anchorMin;
            r.AnchorMax = anchorMax;
            r.Pivot = pivot;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
        return obj;
    }

    /// <summary>
    /// The dial's name must be one of the two that ShowcaseMotion skips, or its fill would be
    /// animated away from the fixed quarter. The vertical position is fixed, so only the left edge
    /// keeps two dials apart.
    /// </summary>
    private static void QuarterDial(Transform panel, string name, float left, int origin, bool clockwise)
    {
        var dial = Node(name, panel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(left, -520f), new Vector2(80f, 80f));
        dial.AddComponent<Image>(i =>
        {
            i.Color = ShowcaseScene.QuarterDialColor;
            i.Type = ImageType.Filled;
            i.FillMethod = ImageFillMethod.Radial360;
            i.FillOrigin = origin;
            i.FillClockwise = clockwise;
            i.FillAmount = 0.25f;
        });
    }

    private static void Label(Transform panel, string name, string value, int size, float top, float height, bool bold, TextAnchor alignment, float left = 16f)
    {
        // The label stretches with the panel and always keeps 16 free on the right. On a panel of
        // 360, a left edge of 16 gives a width of 328, and 170 gives 174.
        var obj = Node(name, panel, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(left, top), new Vector2(-left - 16f, height));
        obj.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Bold = bold;
            t.Alignment = alignment;
            t.Color = Color.White;
        });
    }

    private static void Centred(Transform parent, string value, int size)
    {
        // Fills the parent's rect, so the middle alignment centres the text in it. The object's
        // name is made from the text, so changing the text also renames the object.
        var obj = Node(value + " Label", parent, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        obj.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Bold = true;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Color = Color.White;
        });
    }

    private static void Button(Transform panel, string name, string label, Sprite sprite, Vector2 position, bool interactable)
    {
        var obj = Node(name, panel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), position, new Vector2(156f, 48f));
        // Kept so that the button below can use this same image as its target graphic.
        var image = obj.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Type = ImageType.Sliced;
            i.Color = Color.FromHex("#F2B134");
        });
        obj.AddComponent<Button>(b =>
        {
            b.TargetGraphic = image;
            b.Interactable = interactable;
            // The handler only logs the label, which shows that a press arrived.
            b.OnClick.AddListener(() => Log.Info($"{label} pressed."));
        });
        Centred(obj.Transform, label, 20);
    }

    /// <summary>A white square with rounded corners, sliced so the corners keep their size.</summary>
    private static Sprite RoundedSprite()
    {
        const int size = 32;
        const float radius = 10f;
        var texture = new Texture(size, size, null, "Rounded");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Finds the nearest point of the inner square from 10 to 22. Away from the corners
                // the distance to it is at most 9.5, so alpha stays 1; only the corner areas get
                // larger distances and are rounded. Pixel (0, 0) is about 13.4 from (10, 10),
                // which clamps to alpha 0.
                var cx = Math.Clamp(x + 0.5f, radius, size - radius);
                var cy = Math.Clamp(y + 0.5f, radius, size - radius);
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                // The added 0.5 spreads the edge over one pixel: alpha is 1 at distance 9.5, 0.5
                // at 10 and 0 at 10.5.
                texture.SetPixel(x, y, Color.White.WithAlpha(Math.Clamp(radius - d + 0.5f, 0f, 1f)));
            }
        }

        // The border of 12 is wider than the radius of 10, so the curves lie wholly in the corner
        // slices and the middle 8 pixels are left to stretch.
        return new Sprite(texture) { Border = 12f };
    }
}
