/*
 * Checks how a scroll view moves its content under drags, flings, the wheel and velocity set from
 * code. Each test builds a Column, which wires up a masked viewport, tall content and a button,
 * and counts clicks and drag ends. The tests then feed pointer 0 frame by frame, since drag
 * distance and release speed both come from successive positions. Content position 0 shows the top
 * of the column, and 800 shows its end.
 */
using System.Numerics;

namespace PebbleBay.Tests.Ui;

public sealed class ScrollViewTests
{
    private static readonly Vector2 Centre = new(100, 100);

    /// <summary>A 200x200 masked viewport at the lower left with a 200x1000 column hung from its top edge.</summary>
    private sealed class Column
    {
        /// <summary>
        /// The content hangs by its top-left corner, so at rest it reaches from y 200 down to -800
        /// on screen. The row sits 900 above the content's bottom and so fills y 100 to 200, the
        /// upper half of the viewport.
        /// </summary>
        public Column(UiScene ui, ScrollMovement movement = ScrollMovement.Elastic, bool horizontal = false, bool vertical = true)
        {
            var viewport = UiScene.ImageAt("viewport", ui.Root, 0, 0, 200, 200);
            viewport.SceneObject.AddComponent<Mask>();
            Content = UiScene.Box("content", viewport.Transform, new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(200, 1000));
            Row = UiScene.ButtonAt("row", Content.Transform, 0, 900, 200, 100);
            Row.OnClick.AddListener(() => RowClicks++);
            View = viewport.SceneObject.AddComponent<ScrollView>(s =>
            {
                s.Content = Content;
                s.Movement = movement;
                s.Horizontal = horizontal;
                s.Vertical = vertical;
            });
            View.OnDragEnded.AddListener(() => DragEnds++);
            // Each test starts from a scene that has already run a frame with the column in it.
            ui.Step();
        }

        public RectTransform Content { get; }

        public ScrollView View { get; }

        public Button Row { get; }

        public int RowClicks { get; set; }

        public int DragEnds { get; set; }

        /// <summary>
        /// Grows as the content moves up: 0 is the top and 1000 - 200 = 800 the end.
        /// </summary>
        public float Y => Content.AnchoredPosition.Y;
    }

    /// <summary>
    /// Moves the held pointer and runs one frame. Several calls in a row make a drag with a speed.
    /// </summary>
    private static void Move(UiScene ui, Vector2 at)
    {
        ui.Input.SetPointer(0, at, true);
        ui.Step();
    }

    [Fact]
    public void ADragIsCapturedByTheViewUntilReleasedAndTakesTheClickFromTheButtonItStartedOn()
    {
        using var ui = new UiScene();
        var column = new Column(ui, ScrollMovement.Unrestricted);
        var outside = new Recorder();
        UiScene.ImageAt("beside", ui.Root, 400, 0, 300, 400).SceneObject.AddComponent<PointerRecorder>(r => r.Into = outside);

        ui.Press(Centre);
        // 5 pixels is too little to start a drag, so nothing moves yet.
        Move(ui, Centre + new Vector2(0, 5));
        Assert.Equal(0f, column.Y);
        Assert.False(column.View.IsDragging);

        Move(ui, Centre + new Vector2(0, 60));
        Assert.True(column.View.IsDragging);
        // The full 60 from the press counts, including the 5 pixels that did not yet start the
        // drag.
        Assert.Equal(60f, column.Y, 3);

        // Off the view and over another handler: the view still has the pointer.
        Move(ui, new Vector2(500, 250));
        // Only the height counts for a vertical view: 250 - 100 = 150.
        Assert.Equal(150f, column.Y, 3);
        ui.Release(new Vector2(500, 250));

        Assert.Equal(0, column.RowClicks);
        Assert.Equal(1, column.DragEnds);
        // The other handler may notice the pointer passing over it, but must get no press, drag or
        // release.
        Assert.DoesNotContain(outside.Events, e => e != "Enter" && e != "Exit");
    }

    [Fact]
    public void APressWithoutADragStillClicksTheButtonInTheContent()
    {
        using var ui = new UiScene();
        var column = new Column(ui);

        ui.Press(new Vector2(100, 150));
        // A move of about 4 pixels stays below the drag threshold, so the release still counts as
        // a click.
        Move(ui, new Vector2(103, 153));
        ui.Release(new Vector2(103, 153));

        Assert.Equal(1, column.RowClicks);
        Assert.Equal(0, column.DragEnds);

        // The content is drawn clipped to the viewport.
        Assert.Equal(new Rect(0, 0, 200, 200), ui.CommandFor(column.Row.GetComponent<Image>()!, UiDrawKind.Image).Clip);
    }

    /// <summary>
    /// The last two numbers bound the position. Elastic content gives way but lags behind the
    /// pointer, so it must lie between 5 and 60 past the edge after a pull of 100.
    /// </summary>
    public static TheoryData<ScrollMovement, float, float> PullPastTheTop => new()
    {
        // Content pulled 100 down past its top edge while the pointer is still held.
        { ScrollMovement.Unrestricted, -100f, -100f },
        { ScrollMovement.Clamped, 0f, 0f },
        { ScrollMovement.Elastic, -60f, -5f },
    };

    [Theory]
    [MemberData(nameof(PullPastTheTop))]
    public void PullingPastAnEdgeFollowsTheMovementKind(ScrollMovement movement, float lowest, float highest)
    {
        using var ui = new UiScene();
        var column = new Column(ui, movement);

        ui.Press(Centre);
        // Ten frames of 10 pixels each, so the pull of 100 builds up as a drag would.
        for (var i = 1; i <= 10; i++)
        {
            Move(ui, Centre - new Vector2(0, i * 10));
        }

        Assert.InRange(column.Y, lowest, highest);
    }

    [Fact]
    public void ElasticContentSpringsBackInsideWithinAboutItsElasticityAndStops()
    {
        using var ui = new UiScene();
        var column = new Column(ui);
        ui.Press(Centre);
        for (var i = 1; i <= 10; i++)
        {
            Move(ui, Centre - new Vector2(0, i * 10));
        }

        var stretched = column.Y;
        ui.Release(Centre - new Vector2(0, 100));
        var path = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            ui.Step();
            path.Add(column.Y);
        }

        Assert.True(stretched < -10f);
        // The content never goes further out than at the release, and never overshoots the edge by
        // more than rounding.
        Assert.All(path, y => Assert.InRange(y, stretched, 0.001f));
        // Entry 30 is about half a second in at 60 steps a second. Less than a twentieth of the
        // stretch may remain: from -40, it must be above -2.
        Assert.True(path[30] > stretched / 20f, "most of the way back after half a second");
        Assert.Equal(0f, path[^1], 3);
        // Exactly zero, so the spring comes to rest and does not creep on forever.
        Assert.Equal(Vector2.Zero, column.View.Velocity);
    }

    [Fact]
    public void AFlingGlidesOnAndSlowsByTheDecelerationRateEachSecond()
    {
        using var ui = new UiScene();
        var column = new Column(ui);
        // The share of speed left after each second: 600 units a second would fall to 120.
        column.View.DecelerationRate = 0.2f;

        // 12 px a frame at 60 frames a second: 720 units a second upwards.
        ui.Press(Centre);
        for (var i = 1; i <= 12; i++)
        {
            Move(ui, Centre + new Vector2(0, i * 12));
        }

        ui.Release(Centre + new Vector2(0, 144));
        var atRelease = column.View.Velocity.Y;
        var y0 = column.Y;
        // One second of gliding. Even from 720 units a second it covers only about 360 units, and
        // with the 144 dragged it stays short of the end at 800, so no edge disturbs the slowdown.
        ui.Test.Steps(60);
        var afterOneSecond = column.View.Velocity.Y;

        // Leaves room for a release speed somewhat below the pointer's 720.
        Assert.InRange(atRelease, 500f, 720f);
        Assert.Equal(atRelease * 0.2f, afterOneSecond, atRelease * 0.02f);
        Assert.True(column.Y > y0 + 150f, "it glided on after the release");
        Assert.Equal(0f, column.View.Velocity.X);

        column.View.StopMovement();
        var stopped = column.Y;
        ui.Test.Steps(10);
        Assert.Equal(stopped, column.Y);
    }

    [Fact]
    public void SettingTheVelocityGlidesOnlyAlongTheViewsAxisAndWithoutInertiaDoesNothing()
    {
        using var ui = new UiScene();
        var row = new Column(ui, ScrollMovement.Unrestricted, horizontal: true, vertical: false);

        // A velocity that is not a number must not reach the content's position; it reads back as
        // zero.
        row.View.Velocity = new Vector2(float.NaN, 0f);
        Assert.Equal(Vector2.Zero, row.View.Velocity);
        // The vertical part is dropped, because this view scrolls sideways only.
        row.View.Velocity = new Vector2(-1000f, 500f);
        Assert.Equal(new Vector2(-1000f, 0f), row.View.Velocity);
        ui.Test.Steps(30);
        Assert.True(row.Content.AnchoredPosition.X < -200f);
        Assert.Equal(0f, row.Y);

        // With inertia off, a velocity set from code must not move the content.
        row.View.Inertia = false;
        var x = row.Content.AnchoredPosition.X;
        row.View.Velocity = new Vector2(-1000f, 0f);
        ui.Test.Steps(5);
        Assert.Equal(x, row.Content.AnchoredPosition.X);
    }

    [Fact]
    public void EndDragStopsFollowingAtOnceAndRaisesTheEventOnce()
    {
        using var ui = new UiScene();
        var column = new Column(ui, ScrollMovement.Unrestricted);
        // Without inertia nothing glides after EndDrag, so any later movement could come only from
        // the pointer.
        column.View.Inertia = false;

        ui.Press(Centre);
        Move(ui, Centre + new Vector2(0, 40));
        column.View.EndDrag();
        var ended = column.Y;
        // The pointer is still held and goes 80 further, but the view must no longer follow it.
        // The release must not raise the event a second time either.
        Move(ui, Centre + new Vector2(0, 120));
        ui.Release(Centre + new Vector2(0, 120));

        Assert.Equal(ended, column.Y, 3);
        Assert.Equal(1, column.DragEnds);
        Assert.False(column.View.IsDragging);
    }

    [Fact]
    public void TheWheelScrollsTheViewUnderThePointerAndStopsAtTheEndWhenClamped()
    {
        using var ui = new UiScene();
        var column = new Column(ui, ScrollMovement.Clamped);
        ui.Input.SetPointer(0, Centre, false);

        // A negative scroll moves the content up, towards its end, by ScrollSensitivity per unit.
        ui.Input.AddScroll(-2f);
        ui.Step();
        Assert.Equal(2 * column.View.ScrollSensitivity, column.Y, 3);

        ui.Input.AddScroll(-100f);
        ui.Step();
        Assert.Equal(800f, column.Y, 3);

        // The pointer is now off the viewport. A positive scroll would move the content back from
        // 800, so staying there shows that the view ignored it.
        ui.Input.SetPointer(0, new Vector2(600, 600), false);
        ui.Input.AddScroll(5f);
        ui.Step();
        Assert.Equal(800f, column.Y, 3);
    }
}
