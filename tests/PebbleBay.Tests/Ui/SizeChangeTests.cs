/*
 * Checks when OnRectSizeChanged reaches a behaviour: after its rect changes size through the
 * window, a layout group or SizeDelta, and not when it only moves. SizeWatcher stores the size at
 * each call, so a test sees both how often it was called and with what. The tests step once or
 * more before the change, because the first layout must not be reported.
 */
using System.Numerics;

namespace PebbleBay.Tests.Ui;

public sealed class SizeChangeTests
{
    private sealed class SizeWatcher : Behaviour
    {
        public List<Vector2> Seen { get; } = [];

        /// <summary>
        /// The rect is read inside the callback, which shows that the new size is already in place
        /// when the call comes.
        /// </summary>
        protected internal override void OnRectSizeChanged() => Seen.Add(GetComponent<RectTransform>()!.Rect.Size);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnRectSizeChanged() => throw new InvalidOperationException("layout failed");
    }

    [Fact]
    public void ResizingTheWindowReportsStretchedRectsOnceAndFixedOnesNot()
    {
        using var ui = new UiScene();
        // Scaling follows the height alone, which stays 720, so 1000 pixels of width are 1000
        // canvas units.
        ui.Canvas.MatchWidthOrHeight = 1;
        var stretched = RectTransform.Create("carousel", ui.Root);
        stretched.AnchorMin = Vector2.Zero;
        stretched.AnchorMax = Vector2.One;
        stretched.SizeDelta = Vector2.Zero;
        var watcher = stretched.SceneObject.AddComponent<SizeWatcher>();
        var fixedRect = UiScene.Box("badge", ui.Root, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(40, 40));
        var still = fixedRect.SceneObject.AddComponent<SizeWatcher>();
        ui.Test.Steps(3);
        Assert.Empty(watcher.Seen);

        ui.Input.ScreenSize = new Vector2(1000, 720);
        ui.Test.Steps(3);

        Assert.Equal([new Vector2(1000, 720)], watcher.Seen);
        Assert.Empty(still.Seen);
    }

    [Fact]
    public void MovingIsNotResizingButAGridCellChangeIs()
    {
        using var ui = new UiScene();
        var row = UiScene.Box("row", ui.Root, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 100));
        var grid = row.SceneObject.AddComponent<GridLayoutGroup>(g => g.CellSize = new Vector2(100, 100));
        // The cell's own 10 by 10 gives way to the grid's CellSize, so later only the grid can
        // resize it.
        var cell = UiScene.Box("cell", row.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        var watcher = cell.SceneObject.AddComponent<SizeWatcher>();
        ui.Step();

        row.AnchoredPosition = new Vector2(-400, 0);
        ui.Step();
        Assert.Empty(watcher.Seen);

        grid.CellSize = new Vector2(120, 100);
        ui.Step();
        Assert.Equal([new Vector2(120, 100)], watcher.Seen);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndOthersStillHearOfTheChange()
    {
        using var cap = Log.Capture();
        using var ui = new UiScene();
        ui.Test.ExpectCallbackFaults();
        var panel = UiScene.Box("panel", ui.Root, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        // The thrower is added to the same object before the watcher, so an exception that ended
        // the round of calls would leave Seen empty.
        panel.SceneObject.AddComponent<Thrower>();
        var watcher = panel.SceneObject.AddComponent<SizeWatcher>();
        ui.Step();

        panel.SizeDelta = new Vector2(20, 10);
        ui.Step();

        Assert.Single(watcher.Seen);
        Assert.Contains(cap.Errors, l => l.Contains("'panel'", StringComparison.Ordinal) && l.Contains("layout failed", StringComparison.Ordinal));
    }
}
