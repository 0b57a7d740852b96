/*
 * Checks the arithmetic that turns anchors, pivot, anchored position and size delta into a local
 * rectangle and a screen rectangle, with y running upwards. Most tests set these values under the
 * root of a 1280x720 screen and read ScreenRect back directly, so the result must be current
 * without a step. Others write through offsets, SetSize or the transform itself, and check that
 * the remaining values follow. Steps are used where the canvas has to take up a new window size or
 * where draw commands are needed.
 */
using System.Numerics;

namespace PebbleBay.Tests.Ui;

public sealed class RectTransformTests
{
    /// <summary>
    /// As an anchor or a pivot, this is the middle of a rectangle, given as a fraction of its size.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Size is the parent's size times the anchor spread, plus the size delta. The pivot sits at
    /// the same fraction between the anchors, moved by the anchored position. For "stretched in a
    /// smaller parent", the parent spans (440, 260) to (840, 460): width is 400 * 1 - 20 = 380 and
    /// height 200 * 0.5 = 100. The pivot is at (640, 310), so the corner is (450, 260).
    /// </summary>
    public static TheoryData<string, float[], float[], Rect> Cases => new()
    {
        // name, parent (w, h, pivotX, pivotY), child (anchorMin xy, anchorMax xy, pivot xy, anchored xy, sizeDelta xy), expected screen rect
        { "centred in the screen", [1280, 720, 0.5f, 0.5f], [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50], new Rect(590, 335, 100, 50) },
        { "lower-left corner", [1280, 720, 0.5f, 0.5f], [0, 0, 0, 0, 0, 0, 10, 20, 100, 50], new Rect(10, 20, 100, 50) },
        { "upper-right corner, inset", [1280, 720, 0.5f, 0.5f], [1, 1, 1, 1, 1, 1, -10, -10, 200, 100], new Rect(1070, 610, 200, 100) },
        { "pivot apart from the anchor", [1280, 720, 0.5f, 0.5f], [1, 1, 1, 1, 0, 0, -300, -200, 100, 50], new Rect(980, 520, 100, 50) },
        { "stretched over the parent", [1280, 720, 0.5f, 0.5f], [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0], new Rect(0, 0, 1280, 720) },
        { "stretched, shrunk by the size delta", [1280, 720, 0.5f, 0.5f], [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -40, -60], new Rect(20, 30, 1240, 660) },
        { "top bar", [1280, 720, 0.5f, 0.5f], [0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 80], new Rect(0, 640, 1280, 80) },
        { "left column, half height", [1280, 720, 0.5f, 0.5f], [0, 0.25f, 0, 0.75f, 0, 0.5f, 0, 0, 160, 0], new Rect(0, 180, 160, 360) },
        { "parent pivot at its lower left", [400, 200, 0, 0], [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 100], new Rect(590, 310, 100, 100) },
        { "parent pivot at its upper right", [400, 200, 1, 1], [0, 0, 0, 0, 0, 0, 0, 0, 50, 50], new Rect(440, 260, 50, 50) },
        { "stretched in a smaller parent", [400, 200, 1, 1], [0, 0, 1, 0.5f, 0.5f, 0.5f, 0, 0, -20, 0], new Rect(450, 260, 380, 100) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RectsFollowAnchorsPivotsAndOffsets(string name, float[] parent, float[] c, Rect expected)
    {
        using var ui = new UiScene();

        // The parent is centred on the screen with its pivot where the case puts it.
        var parentPivot = new Vector2(parent[2], parent[3]);
        var parentSize = new Vector2(parent[0], parent[1]);
        // The offset cancels the shift the pivot would cause. With pivot (1, 1) and size 400x200
        // it is (200, 100), which puts the upper-right corner at (840, 460) and the centre at
        // (640, 360).
        var holder = UiScene.Box("parent", ui.Root, Centre, parentPivot, (parentPivot - Centre) * parentSize, parentSize);
        var rect = RectTransform.Create(name, holder.Transform);
        rect.AnchorMin = new Vector2(c[0], c[1]);
        rect.AnchorMax = new Vector2(c[2], c[3]);
        rect.Pivot = new Vector2(c[4], c[5]);
        rect.AnchoredPosition = new Vector2(c[6], c[7]);
        rect.SizeDelta = new Vector2(c[8], c[9]);

        Assert.Equal(expected, rect.ScreenRect);
        Assert.Equal(expected.Size, rect.Rect.Size);
        // The local rectangle is measured from the pivot: a 100x50 rect with a centred pivot
        // starts at (-50, -25).
        Assert.Equal(-rect.Pivot * expected.Size, rect.Rect.Min);
    }

    /// <summary>
    /// With full-stretch anchors, OffsetMin counts from the parent's lower-left corner and
    /// OffsetMax from its upper-right, so insets at the far edges are negative. First case: 1280 -
    /// 10 - 30 = 1240 wide and 720 - 20 - 40 = 660 high.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Rect> OffsetCases => new()
    {
        { new Vector2(10, 20), new Vector2(-30, -40), new Rect(10, 20, 1240, 660) },
        { Vector2.Zero, new Vector2(0, -55), new Rect(0, 0, 1280, 665) },
        { new Vector2(0, 100), Vector2.Zero, new Rect(0, 100, 1280, 620) },
    };

    [Theory]
    [MemberData(nameof(OffsetCases))]
    public void OffsetsPlaceTheEdgesOfAStretchedRect(Vector2 offsetMin, Vector2 offsetMax, Rect expected)
    {
        using var ui = new UiScene();
        var rect = RectTransform.Create("panel", ui.Root);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // An uneven pivot shows that the offsets place the edges whatever the pivot is.
        rect.Pivot = new Vector2(0.3f, 0.8f);
        rect.SizeDelta = Vector2.Zero;

        rect.OffsetMin = offsetMin;
        // Setting one offset must leave the other alone, which is why both are read back below.
        rect.OffsetMax = offsetMax;

        Assert.Equal(expected, rect.ScreenRect);
        Assert.Equal(offsetMin, rect.OffsetMin);
        Assert.Equal(offsetMax, rect.OffsetMax);
    }

    [Fact]
    public void OnlyTheVerticalTopOffsetChangesWhenTheBannerPushesDown()
    {
        using var ui = new UiScene();
        var rect = RectTransform.Create("gameplay", ui.Root);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.OffsetMax = new Vector2(-12, 0);

        // Passes the current X back in, so the right inset of 12 survives: 1280 - 12 = 1268 wide,
        // 720 - 90 = 630 high.
        rect.OffsetMax = new Vector2(rect.OffsetMax.X, -90);

        Assert.Equal(new Rect(0, 0, 1268, 630), rect.ScreenRect);
        Assert.Equal(Vector2.Zero, rect.OffsetMin);
    }

    [Fact]
    public void ACornerAnchoredRectStaysInItsCornerWhenTheWindowResizes()
    {
        using var ui = new UiScene();
        // Both axes grow by the same factor in the resize below, so the scale is 1.5 whichever
        // axis the canvas matches.
        ui.Canvas.ReferenceResolution = new Vector2(1280, 720);
        var rect = UiScene.Box("corner", ui.Root, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(100, 40));
        ui.Step();

        ui.Input.ScreenSize = new Vector2(1920, 1080);
        ui.Step();

        // Scale 1.5: 10 units in from the corner is 15 pixels, 100 x 40 units is 150 x 60 pixels.
        Assert.Equal(new Rect(1920 - 15 - 150, 1080 - 15 - 60, 150, 60), rect.ScreenRect);
        // The anchored position is in canvas units, so the resize leaves it as it was.
        Assert.Equal(new Vector2(-10, -10), rect.AnchoredPosition);
    }

    [Fact]
    public void MovingTheTransformMovesTheRectAndItsAnchoredPosition()
    {
        using var ui = new UiScene();
        var panel = UiScene.Box("panel", ui.Root, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 200));
        var rect = UiScene.Box("item", panel.Transform, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(50, 50));
        ui.Step();

        // Local positions are relative to the parent's pivot, as a tween of the local position writes them.
        Assert.Equal(new Vector3(390, 190, 0), rect.Transform.LocalPosition);
        // The anchor is the panel's upper-right corner, (400, 200) from its pivot, so the anchored
        // position becomes (200 - 400, 100 - 200). On screen the item's pivot is at (300, 200),
        // and its 50x50 rect reaches down and left from there.
        rect.Transform.LocalPosition = new Vector3(200, 100, 5);

        Assert.Equal(new Vector2(-200, -100), rect.AnchoredPosition);
        Assert.Equal(new Rect(250, 150, 50, 50), rect.ScreenRect);
        // Depth has no part in the rectangle, but it must not be lost.
        Assert.Equal(5f, rect.Transform.LocalPosition.Z);
    }

    [Fact]
    public void ScaleAndRotationOfTheTransformShapeTheScreenRect()
    {
        using var ui = new UiScene();
        var rect = UiScene.Box("arrow", ui.Root, Centre, Centre, Vector2.Zero, new Vector2(100, 20));
        var arrow = rect.SceneObject.AddComponent<Image>();

        // Scaling works about the pivot at (640, 360): 200x60 around it starts at (540, 330).
        rect.Transform.LocalScale = new Vector3(2, 3, 1);
        Assert.Equal(new Rect(540, 330, 200, 60), rect.ScreenRect);

        rect.Transform.LocalScale = Vector3.One;
        rect.Transform.EulerAngles = new Vector3(0, 0, 90);
        ui.Step();

        // After a quarter turn, ScreenRect is the upright box around the turned shape, so width
        // and height trade places.
        AssertNear(new Rect(630, 310, 20, 100), rect.ScreenRect);

        var drawn = Assert.Single(ui.Commands.ToArray());
        Assert.Equal(90, drawn.Rotation, 3);
        Assert.Equal(new Vector2(640, 360), drawn.Pivot);
        // The command carries the unturned rectangle, with the angle and pivot beside it; handing
        // over the turned box would apply the rotation twice.
        AssertNear(new Rect(590, 350, 100, 20), drawn.Rect);
        // This point is inside the turned arrow, y 310 to 410, but outside the unturned one. The
        // next point is the reverse.
        Assert.True(rect.ContainsScreenPoint(new Vector2(640, 400)));
        Assert.False(rect.ContainsScreenPoint(new Vector2(680, 360)));
        Assert.Same(arrow.RectTransform, ui.Ui.HitTest(new Vector2(640, 400)));
    }

    [Fact]
    public void SetSizeAccountsForTheAnchorSpread()
    {
        using var ui = new UiScene();
        var rect = RectTransform.Create("dot", ui.Root);
        rect.AnchorMin = new Vector2(0.25f, 0.5f);
        rect.AnchorMax = new Vector2(0.75f, 0.5f);

        // The anchors already span half of 1280, which is 640, so a width of 700 needs a size
        // delta of 60. There is no spread in height, so there the delta is the full 60.
        rect.SetSize(new Vector2(700, 60));

        Assert.Equal(new Vector2(60, 60), rect.SizeDelta);
        Assert.Equal(new Vector2(700, 60), rect.Rect.Size);
    }

    /// <summary>
    /// Compares to three decimals, because rotation goes through floating-point trigonometry and
    /// exact equality could fail on rounding.
    /// </summary>
    private static void AssertNear(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
