/*
 * Checks what the garage and the screens around it do to the car, the camera, the town props and
 * the mini map. Each test starts a fresh game; those that need a car on the road start play and
 * step 150 frames first. Leaving the garage has two ways out during play, and both are covered:
 * the back key returns to the same car, while the garage's own back button leads to the main menu.
 * State that must survive is captured before the garage opens and compared afterwards.
 */
using PebbleBay.Game;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Game;

public class GarageBackKeyTests
{
    [Fact]
    public void The_back_key_in_the_garage_before_the_first_play_returns_to_the_main_menu()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        g.Click("GarageButton");
        Assert.True(ch.VehicleSelectionPanel!.ActiveSelf);
        Assert.True(ch.GarageObj!.ActiveSelf);
        Assert.False(ch.MainCamera!.ActiveSelf);

        g.PressBack();
        Assert.False(ch.VehicleSelectionPanel.ActiveSelf);
        Assert.False(ch.GarageObj.ActiveSelf);
        Assert.True(ch.MainMenuPanel!.ActiveSelf);
        Assert.True(ch.MainCamera.ActiveSelf);
        // No car may be created merely by looking into the garage before play.
        Assert.Null(ch.Player);
        // One press closes one thing: it must not also raise the quit prompt.
        Assert.False(ch.Quit_Panel!.ActiveSelf);
    }

    [Fact]
    public void The_back_key_in_the_garage_during_play_returns_to_the_car_where_it_stood()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        g.Click("PlayButton");
        g.Step(150);
        var car = ch.Player!;
        var body = car.GetComponent<RigidBody>()!;
        Assert.False(ch.MainMenuRegion);

        g.Click("HudGarageButton");
        Assert.True(ch.VehicleSelectionPanel!.ActiveSelf);
        Assert.False(ch.GamePlay!.ActiveSelf);
        Assert.Equal(RigidBodyConstraints.FreezeAll, body.Constraints);
        // Taken after the garage has opened and frozen the body, so the 30 frames below measure
        // drift in the garage alone.
        var frozenAt = car.Transform.Position;
        g.Step(30);
        Assert.True(System.Numerics.Vector3.Distance(frozenAt, car.Transform.Position) < 0.01f, "the car moved while the garage was open");

        g.PressBack();
        Assert.False(ch.VehicleSelectionPanel.ActiveSelf);
        Assert.True(ch.GamePlay.ActiveSelf);
        Assert.True(ch.MainCamera!.ActiveSelf);
        // The very same object must come back, not a new car of the same kind, and its constraints
        // must be lifted or it could not drive.
        Assert.Same(car, ch.Player);
        Assert.Equal(RigidBodyConstraints.None, body.Constraints);
        Assert.False(ch.MainMenuPanel!.ActiveSelf);
    }

    [Fact]
    public void The_main_menu_reached_from_the_garage_during_play_puts_the_camera_back_over_the_bay()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        var rig = ch.MainCamera!.Transform;
        var pivot = rig.Find(canvas_handler.OrbitPivotName)!;
        Transform[] parts = [rig, pivot, pivot.Find(canvas_handler.MainLensName)!];
        // ToArray copies the poses now, before play moves the camera; a lazy query would read the
        // later poses and compare them with themselves.
        var bay = parts.Select(p => (p.LocalPosition, p.LocalRotation)).ToArray();

        // Another child ahead of the pivot: the camera's parts are found by name, not by place.
        new SceneObject("Listener", rig).Transform.SetAsFirstSibling();
        g.Click("PlayButton");
        g.Step(150);
        // Proves that play really moved the pivot; otherwise the final comparison would hold even
        // if nothing were restored.
        Assert.NotEqual(bay[1], (pivot.LocalPosition, pivot.LocalRotation));

        g.Click("HudGarageButton");
        // This button, unlike the back key, leaves play for the main menu.
        g.Click("GarageBackButton");
        Assert.True(ch.MainMenuPanel!.ActiveSelf);
        Assert.Equal(bay, parts.Select(p => (p.LocalPosition, p.LocalRotation)).ToArray());
    }

    [Fact]
    public void The_tutorial_blocks_the_garage_button()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        ch._tutorial = new SceneObject("Tutorial").AddComponent<Tutorial>();
        ch.OnClickGarage();
        Assert.False(ch.VehicleSelectionPanel!.ActiveSelf);
    }

    [Fact]
    public void The_town_props_are_hidden_on_the_menu_and_shown_still_frozen_when_play_starts()
    {
        using var g = new GameFixture();
        var manager = PebbleBay.Content.City.Scenery.UnfreezeManager.Instance!;
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(manager.UnfreezeRigidbodies);
        Assert.All(manager.UnfreezeRigidbodies, p => Assert.False(p!.SelfRenderer!.Enabled));

        g.Controller.Play();
        g.Step(150);
        Assert.All(manager.UnfreezeRigidbodies, p => Assert.True(p!.SelfRenderer!.Enabled));
        // Being drawn and being free to move are separate: starting play turns the renderers on
        // but must leave the bodies frozen.
        Assert.All(manager.UnfreezeRigidbodies, p => Assert.Equal(RigidBodyConstraints.FreezeAll, p!.SelfRigidbody!.Constraints));
    }

    [Fact]
    public void The_mini_map_shown_in_play_sits_on_screen_clear_of_the_driving_buttons()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        ch.Play();
        g.Step(150);
        ch.ShowMiniMap();
        g.Step();
        var frame = ch.MiniMap!.Transform.FindDeep("MiniMapFrame")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        var screen = g.Host.Input.ScreenSize;
        Assert.True(frame.X >= 0 && frame.Y >= 0 && frame.XMax <= screen.X && frame.YMax <= screen.Y, $"the map is at {frame}");
        foreach (var name in new[] { "PauseButton", "HudGarageButton", "FlyButton" })
        {
            var button = g.Host.FindObject(name)!.GetComponent<RectTransform>()!.ScreenRect;
            // Two rectangles overlap only if they do so on both axes. The strict comparison lets
            // edges touch: a map ending at X = 200 does not cover a button starting at 200.
            Assert.False(frame.X < button.XMax && button.X < frame.XMax && frame.Y < button.YMax && button.Y < frame.YMax, $"the map covers {name}");
        }
    }
}
