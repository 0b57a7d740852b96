/*
 * Checks that UI objects can be found on screen by name, which lets an input script click a button
 * without knowing coordinates. One test runs a parsed script through the host; the other asks the
 * locator directly.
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

        // Enough steps to get past step 2, where the script clicks, and let the click finish.
        ui.Test.Steps(5);

        Assert.Equal(1, clicks);
        Assert.Same(ui.Ui, ui.Host.ScreenLocator);
    }

    [Fact]
    public void OnlyActiveObjectsAreFoundAtTheCentreOfTheirScreenRect()
    {
        using var ui = new UiScene();
        ui.Input.ScreenSize = new Vector2(2560, 1440);
        var hidden = UiScene.ImageAt("Offer", ui.Root, 0, 0, 50, 50);
        UiScene.ImageAt("Garage", ui.Root, 100, 100, 40, 20);
        hidden.SceneObject.SetActive(false);

        Assert.True(ui.Ui.TryLocate("Garage", out var point));
        // The screen is twice 1280x720, so the centre (120, 110) in units becomes (240, 220) in
        // pixels.
        Assert.Equal(new Vector2(240, 220), point);
        Assert.False(ui.Ui.TryLocate("Offer", out _));
        Assert.False(ui.Ui.TryLocate("Nothing", out _));
    }
}
