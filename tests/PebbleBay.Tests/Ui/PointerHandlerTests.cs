/*
 * Runs pointer input through a UiScene and checks which component hears of it and in what order,
 * and that a graphic type declared here is drawn and hit. PointerRecorder components write the
 * names of the events they receive into a Recorder held by the test, so a whole gesture can be
 * compared with one list. Input set on the scene takes effect in the Step after it.
 */
using System.Numerics;

namespace PebbleBay.Tests.Ui;

public sealed class PointerHandlerTests
{
    /// <summary>A graphic kind made outside the engine: it draws a text of its own.</summary>
    private sealed class Badge : Graphic
    {
        /// <summary>
        /// The font size follows the vertical scale of the placement: a Scale.Y of 2 gives 20.
        /// </summary>
        protected internal override void AddDrawCommands(UiDrawList list, in UiPlacement placement) =>
            list.Add(placement.Common with { Kind = UiDrawKind.Text, Text = "NEW", FontSize = 10 * placement.Scale.Y });
    }

    [Fact]
    public void AComponentOfANewKindGetsPressClickDragAndWheelFromTheNearestObjectItIsOn()
    {
        using var ui = new UiScene();
        var card = UiScene.ImageAt("card", ui.Root, 0, 0, 200, 200);
        var seen = new Recorder();
        card.SceneObject.AddComponent<PointerRecorder>(r => r.Into = seen);
        // The picture spans 50 to 150 both ways and has no recorder, so events at (100, 100) must
        // climb to the card.
        UiScene.ImageAt("picture", card.Transform, 50, 50, 100, 100);

        ui.Input.SetPointer(0, new Vector2(100, 100), false);
        ui.Step();
        ui.Click(new Vector2(100, 100));
        ui.Press(new Vector2(100, 100));
        ui.Input.SetPointer(0, new Vector2(100, 130), true);
        ui.Step();
        // The release is outside the 200 by 200 card, so the gesture ends with Exit, one more
        // Drag, DragEnd and Up, and gives no second Click.
        ui.Release(new Vector2(300, 300));
        ui.Input.SetPointer(0, new Vector2(100, 100), false);
        ui.Input.AddScroll(1f);
        ui.Step();

        Assert.Equal(
            ["Enter", "Down", "Up", "Click", "Down", "DragStart", "Drag", "Exit", "Drag", "DragEnd", "Up", "Enter", "Scroll"],
            seen.Events);
    }

    [Fact]
    public void AnEventGoesPastAHandlerThatDoesNotTakeItToTheNextOneUp()
    {
        using var ui = new UiScene();
        var outer = new Recorder();
        var inner = new Recorder();
        var panel = UiScene.ImageAt("panel", ui.Root, 0, 0, 200, 200);
        panel.SceneObject.AddComponent<PointerRecorder>(r => r.Into = outer);
        UiScene.ImageAt("knob", panel.Transform, 0, 0, 100, 100)
            .SceneObject.AddComponent<PointerRecorder>(r =>
            {
                r.Into = inner;
                r.Handles = PointerEvents.Press;
            });

        // The knob takes the press and the panel takes the drag, though both come from one finger
        // that went down on the knob.
        ui.Press(new Vector2(50, 50));
        ui.Input.SetPointer(0, new Vector2(50, 90), true);
        ui.Step();
        ui.Release(new Vector2(50, 90));

        Assert.Equal(["Down", "Up"], inner.Events);
        Assert.Equal(["Enter", "DragStart", "Drag", "DragEnd"], outer.Events);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndButtonsStillWork()
    {
        using var cap = Log.Capture();
        using var ui = new UiScene();
        ui.Test.ExpectCallbackFaults();
        // This recorder throws on whichever event it gets, so the fault is already raised by the
        // first event of the click.
        UiScene.ImageAt("broken", ui.Root, 0, 0, 100, 100).SceneObject.AddComponent<PointerRecorder>(r => r.Throws = true);
        var clicks = 0;
        UiScene.ButtonAt("ok", ui.Root, 200, 0, 100, 100).OnClick.AddListener(() => clicks++);

        ui.Click(new Vector2(50, 50));
        ui.Click(new Vector2(250, 50));

        Assert.Equal(1, clicks);
        Assert.Contains(cap.Errors, l => l.Contains("'broken'", StringComparison.Ordinal) && l.Contains("handler failed", StringComparison.Ordinal));
    }

    [Fact]
    public void AGraphicOfANewKindIsDrawnAndHitLikeTheEnginesOwn()
    {
        using var ui = new UiScene();
        var badge = UiScene.Box("badge", ui.Root, Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(80, 40)).SceneObject.AddComponent<Badge>();

        ui.Step();

        var drawn = ui.CommandFor(badge, UiDrawKind.Text);
        Assert.Equal("NEW", drawn.Text);
        Assert.Equal("badge", ui.Ui.HitTest(new Vector2(20, 20))?.Name);
    }
}
