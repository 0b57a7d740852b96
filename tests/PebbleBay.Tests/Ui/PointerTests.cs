/*
 * Checks which UI object a pointer hits and whether the UI or the game receives that pointer. Hit
 * tests ask for the topmost object at a point after a step has brought the scene up to date.
 * Ownership tests press, move and release pointers, then read the touches left for the game: the
 * place where a press begins decides its owner until the release. The last test follows hit
 * testing and drawing when an image changes parent.
 */
using System.Numerics;

namespace PebbleBay.Tests.Ui;

public sealed class PointerTests
{
    /// <summary>
    /// Lies within the 100x100 images that the tests put at the lower-left corner.
    /// </summary>
    private static readonly Vector2 Inside = new(50, 50);

    /// <summary>
    /// The first string selects the arrangement built in the test and must match its text there: an
    /// unmatched name would build the "under" image alone. The second is the name of the object
    /// that must be hit.
    /// </summary>
    public static TheoryData<string, string> OverlapCases => new()
    {
        { "later sibling", "over" },
        { "child", "child" },
        { "higher canvas", "on top canvas" },
        { "not a raycast target", "under" },
        { "group lets pointers through", "under" },
        { "outside the mask", "under" },
    };

    /// <summary>Two or more graphics cover the point; the case says which arrangement.</summary>
    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void TheTopMostTargetTakesTheHit(string arrangement, string expected)
    {
        using var ui = new UiScene();
        // Sorted at 3 and made in every case, but it stays empty except in "higher canvas".
        var topCanvas = ui.AddCanvas("top", 3);
        if (arrangement == "higher canvas")
        {
            // Made first but sorted last: order of creation must not decide.
            UiScene.ImageAt("on top canvas", topCanvas.Transform, 0, 0, 100, 100);
        }

        var under = UiScene.ImageAt("under", ui.Root, 0, 0, 100, 100);
        switch (arrangement)
        {
            case "later sibling":
                UiScene.ImageAt("over", ui.Root, 25, 25, 50, 50);
                break;
            case "child":
                UiScene.ImageAt("child", under.Transform, 0, 0, 100, 100);
                // Moved in front of "under" in the sibling order. It spans 10x10 at the corner, so
                // it cannot take the hit at (50, 50) itself.
                UiScene.ImageAt("sibling drawn earlier", ui.Root, 0, 0, 10, 10).Transform.SetAsFirstSibling();
                break;
            case "not a raycast target":
                UiScene.ImageAt("label", ui.Root, 0, 0, 100, 100).RaycastTarget = false;
                break;
            case "group lets pointers through":
                var group = UiScene.ImageAt("faded panel", ui.Root, 0, 0, 100, 100);
                // The group's setting must hold for its child as well: both images cover the point
                // and both have to be passed over.
                group.SceneObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
                UiScene.ImageAt("in the panel", group.Transform, 0, 0, 100, 100);
                break;
            case "outside the mask":
                var viewport = UiScene.ImageAt("viewport", ui.Root, 200, 0, 100, 100);
                viewport.SceneObject.AddComponent<Mask>();
                // Offset by -200 from a viewport at x 200, it lands on 0 to 100 and covers the
                // point, but the mask limits hits to x 200 to 300.
                UiScene.ImageAt("scrolled away", viewport.Transform, -200, 0, 100, 100);
                break;
        }

        ui.Step();

        Assert.Equal(expected, ui.Ui.HitTest(Inside)?.Name);
    }

    [Fact]
    public void APointerOnTheUiIsTakenForItsWholePressAndOtherPointersReachTheGame()
    {
        using var ui = new UiScene();
        UiScene.ImageAt("hud button", ui.Root, 0, 0, 100, 100);

        ui.Input.SetPointer(0, Inside, true);
        // Pointer 1 goes down off the button, so it is the one touch the game should see.
        ui.Input.SetPointer(1, new Vector2(600, 300), true);
        ui.Step();
        Assert.Equal(1, Assert.Single(ui.Input.Touches.ToArray()).Id);

        // Dragging off the button and letting go stays with the UI.
        ui.Input.SetPointer(0, new Vector2(700, 400), true);
        ui.Step();
        Assert.Equal(1, Assert.Single(ui.Input.Touches.ToArray()).Id);
        ui.Release(new Vector2(700, 400));
        Assert.Equal(1, Assert.Single(ui.Input.Touches.ToArray()).Id);
        // The claim still stands just after the release, so the game does not see the end of a
        // press it never saw begin.
        Assert.True(ui.Input.GetPointer(0).ClaimedByUi);
    }

    [Fact]
    public void ATouchThatBeganOnTheGameStaysWithTheGameOverTheUi()
    {
        using var ui = new UiScene();
        UiScene.ImageAt("panel", ui.Root, 0, 0, 100, 100);

        // The press begins at (600, 300), off the panel. Moving onto the panel afterwards must not
        // hand the touch over, so the game sees it as Moved and then Ended.
        ui.Press(new Vector2(600, 300));
        ui.Input.SetPointer(0, Inside, true);
        ui.Step();

        var touch = Assert.Single(ui.Input.Touches.ToArray());
        Assert.Equal(TouchPhase.Moved, touch.Phase);
        ui.Release(Inside);
        Assert.Equal(TouchPhase.Ended, Assert.Single(ui.Input.Touches.ToArray()).Phase);
    }

    [Fact]
    public void HiddenAndInactiveUiTakesNoPointer()
    {
        using var ui = new UiScene();
        var panel = UiScene.ImageAt("panel", ui.Root, 0, 0, 100, 100);
        panel.SceneObject.SetActive(false);
        var faded = UiScene.ImageAt("disabled image", ui.Root, 0, 0, 100, 100);
        // Switches off the component while its object stays active; the other panel has its whole
        // object inactive. Neither may claim the press or be hit.
        faded.Enabled = false;

        ui.Press(Inside);

        Assert.Single(ui.Input.Touches.ToArray());
        Assert.Null(ui.Ui.HitTest(Inside));
    }

    [Fact]
    public void AnImageMovedUnderAnotherPanelIsHitAndDrawnWhereThatPanelIs()
    {
        using var ui = new UiScene();
        var left = UiScene.ImageAt("left", ui.Root, 0, 0, 100, 100);
        var right = UiScene.ImageAt("right", ui.Root, 500, 0, 100, 100);
        var badge = UiScene.ImageAt("badge", left.Transform, 10, 10, 20, 20);
        ui.Step();

        // Without keeping the pose, the anchored offset (10, 10) is kept and now counts from the
        // new parent at x 500, which gives (510, 10).
        badge.Transform.SetParent(right.Transform, keepWorldPose: false);
        ui.Step();

        Assert.Same(badge.RectTransform, ui.Ui.HitTest(new Vector2(520, 20)));
        // The badge is a child of the panel drawn last, so its command ends the list.
        Assert.Equal(new Rect(510, 10, 20, 20), ui.Commands[^1].Rect);

        // Keeping the pose keeps it on screen, now drawn over the panel that was made last.
        badge.Transform.SetParent(left.Transform);
        badge.Transform.SetParent(ui.Root);
        ui.Step();
        Assert.Equal(new Rect(510, 10, 20, 20), badge.RectTransform.ScreenRect);
        // The root's lower-left corner is the screen's origin, so the anchored position equals the
        // screen position here.
        Assert.Equal(new Vector2(510, 10), badge.RectTransform.AnchoredPosition);
    }
}
