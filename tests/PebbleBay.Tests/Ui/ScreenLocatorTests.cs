/*
 * Checks that UI elements are found by name at the centre of their screen rectangle, and that a
 * scripted click reaches one only when it is on top there. Direct calls to TryLocate and
 * TryLocateClick give the point or the reason for refusal, while ScriptedInput sends a real click
 * by the same name. Build turns the screen names listed in Screens into objects, so both must use
 * the same strings.
 */
using System.Numerics;

namespace PebbleBay.Tests.Ui;

public sealed class ScreenLocatorTests
{
    [Fact]
    public void AScriptClicksAButtonByName()
    {
        using var ui = new UiScene();
        var clicks = 0;
        UiScene.ButtonAt("PlayButton", ui.Root, 300, 200, 100, 40).OnClick.AddListener(() => clicks++);
        ui.Host.AddSystem(new ScriptedInput(InputScript.Parse("@2 click PlayButton", "test")));

        ui.Test.Steps(5);

        Assert.Equal(1, clicks);
        // The host's locator is the scene's own UI, the same object the other tests ask directly.
        Assert.Same(ui.Ui, ui.Host.ScreenLocator);
    }

    [Fact]
    public void OnlyActiveObjectsAreFoundAtTheCentreOfTheirScreenRect()
    {
        using var ui = new UiScene();
        // This screen doubles canvas units: the centre of Garage is (100 + 20, 100 + 10) = (120,
        // 110), which is (240, 220) in pixels.
        ui.Input.ScreenSize = new Vector2(2560, 1440);
        var hidden = UiScene.ImageAt("Offer", ui.Root, 0, 0, 50, 50);
        UiScene.ImageAt("Garage", ui.Root, 100, 100, 40, 20);
        hidden.SceneObject.SetActive(false);

        Assert.True(ui.Ui.TryLocate("Garage", out var point));
        Assert.Equal(new Vector2(240, 220), point);
        Assert.False(ui.Ui.TryLocate("Offer", out _));
        Assert.False(ui.Ui.TryLocate("Nothing", out _));
    }

    /// <summary>
    /// A null problem means the click must arrive. Otherwise the text must be what TryLocateClick
    /// returns and also part of the script's error line.
    /// </summary>
    public static TheoryData<string, string?> Screens => new()
    {
        { "alone", null },
        { "under its own icon", null },
        { "under a dialog", "'Play' is covered by 'Canvas/Dialog' at its centre <350, 220>" },
        { "under a canvas sorted above", "'Play' is covered by 'Overlay/Question' at its centre <350, 220>" },
        { "inactive", "'Play' is hidden" },
        { "in a group that takes no pointer", "'Play' is hidden: nothing at its centre <350, 220> takes the pointer" },
        { "not there", "no UI element named 'Play'" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void AClickByNameReachesTheElementOnlyWhenItIsOnTopAtItsCentre(string screen, string? problem)
    {
        using var log = Log.Capture();
        using var ui = new UiScene();
        var clicks = 0;
        // In the "not there" case the button exists under another name, so the lookup by name
        // fails while the reference still works.
        var play = UiScene.ButtonAt(screen == "not there" ? "Other" : "Play", ui.Root, 300, 200, 100, 40);
        play.OnClick.AddListener(() => clicks++);
        Build(ui, screen, play);
        var script = ui.Host.AddSystem(new ScriptedInput(InputScript.Parse("@2 click Play", "test")));

        var reached = ui.Ui.TryLocateClick("Play", out var at, out var said);
        var reachedByReference = ui.Ui.TryLocateClick(play.GetComponent<RectTransform>()!, out _, out _);
        ui.Test.Steps(5);

        Assert.Equal(problem is null, reached);
        Assert.Equal(problem is null || screen == "not there", reachedByReference);
        Assert.Equal(problem is null ? new Vector2(350, 220) : default, at);
        Assert.Equal(problem ?? string.Empty, said);
        Assert.Equal(problem is null ? 1 : 0, clicks);
        Assert.Equal(problem is null ? 0 : 1, script.FailedClicks);
        if (problem is not null)
        {
            Assert.Contains(log.Errors, e => e.Contains("script:1", StringComparison.Ordinal) && e.Contains(problem, StringComparison.Ordinal));
        }
    }

    private static void Build(UiScene ui, string screen, Button play)
    {
        // A name without a case, such as "alone", leaves the plain screen with no error.
        switch (screen)
        {
            case "under its own icon":
                // The icon's centre is also (350, 220), but a child of the button does not count
                // as covering it.
                UiScene.ImageAt("Icon", play.Transform, 10, 10, 80, 20);
                break;
            case "under a dialog":
                UiScene.ImageAt("Dialog", ui.Root, 0, 0, 1280, 720);
                break;
            case "under a canvas sorted above":
                // Question spans 200 to 600 across and 100 to 400 up, so it lies over the button's
                // centre.
                UiScene.ImageAt("Question", ui.AddCanvas("Overlay", 1).Transform, 200, 100, 400, 300);
                break;
            case "inactive":
                play.SceneObject.SetActive(false);
                break;
            case "in a group that takes no pointer":
                play.SceneObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
                break;
        }
    }
}
