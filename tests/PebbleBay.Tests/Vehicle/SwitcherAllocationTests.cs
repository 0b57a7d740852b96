/*
 * Counts the bytes this thread allocates over 40 frames of boosted flight with the HUD parts and a
 * wing clip running, and expects none. One rig goes through a warm-up, a window with the boost
 * held and a window after its release, so the order of the steps matters.
 */
using PebbleBay.Vehicle.Controllers;
using PebbleBay.Vehicle;
using Control = PebbleBay.Vehicle.ControlsSwitcher.Control;
using PebbleBay.Tests.Support;
using PebbleBay.Game.Hud;

namespace PebbleBay.Tests.Vehicle;

[Collection(AllocationCounts.Name)]
public class SwitcherAllocationTests
{
    [Fact]
    public void The_rule_the_boost_gauge_the_hud_buttons_the_speedometer_and_a_wing_clip_allocate_nothing_per_frame()
    {
        using var rig = new SwitcherRig(Control.Aeroplane);
        rig.Drive();
        var hud = new SceneObject("HudButtons");
        var touch = hud.AddComponent<TouchDriveInput>();
        hud.AddComponent<HudDriveButtons>(b => b.Touch = touch);
        var label = new SceneObject("Speed").AddComponent<Text>();
        label.SceneObject.AddComponent<SpeedReadout>(r =>
        {
            r.Label = label;
            r.Driven = rig.Controller;
        });
        rig.Speed(30f);

        // Past the first second, when the engine does its one-off work for the new objects, and past the
        // controller's one-off house-ad download at 2 s.
        rig.Step(70);
        // This rig carries the flight model, which can change the speed, so it is set again before
        // each stretch.
        rig.Speed(30f);
        rig.Step(70);
        rig.Speed(30f);
        rig.Switcher.anim!.Play(ControlsSwitcher.WingsOnClip);
        rig.Controller.Booster(true);
        // Keeps the frames in which the clip and the boost start out of the measured window.
        rig.Step(5);

        using var quiet = AllocationCounts.NoCollections();
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Step(40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The refill after the button is let go.
        rig.Controller.Booster(false);
        rig.Step(2);
        // Taken afresh, so that the assert and the two release frames do not count.
        before = GC.GetAllocatedBytesForCurrentThread();
        rig.Step(40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(Control.Aeroplane, rig.Switcher.currentControl);
    }
}
