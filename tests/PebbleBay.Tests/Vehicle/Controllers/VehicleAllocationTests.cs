/*
 * Measures the bytes this thread allocates while one object is driven as a car and then flown as
 * an aeroplane, with controls, sounds, animators, camera and HUD attached. Each half first steps
 * 120 frames unmeasured, so that one-time allocations are past, then must allocate exactly 0 bytes
 * over the next 120.
 */
using PebbleBay.Tests.Support;
using PebbleBay.Vehicle.Cameras;
using PebbleBay.Vehicle.Controllers;

namespace PebbleBay.Tests.Vehicle.Controllers;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which keeps the
/// allocation tests apart.
/// </summary>
[Collection(AllocationCounts.Name)]
public sealed class VehicleAllocationTests
{
    [Fact]
    public void Driving_and_flying_with_the_player_controls_allocate_nothing_per_frame()
    {
        using var t = new TestHost();
        var rig = VehicleRig.OnGround(t, withAeroplane: true);
        // The fixed-input driver would otherwise call Move as well and compete with the player
        // controls.
        rig.Driver.Enabled = false;
        var aeroplane = rig.Aeroplane!;
        aeroplane.Enabled = false;
        rig.Root.AddComponent<CarUserControl>();
        rig.Root.AddComponent<CarEngineAudio>();
        var flight = rig.Root.AddComponent<AeroplaneUserControl2Axis>();
        var flightAudio = rig.Root.AddComponent<AeroplaneAudio>();
        var propeller = new SceneObject("Propeller", rig.Transform);
        rig.Root.AddComponent<AeroplanePropellerAnimator>(p => p.Propeller = propeller.Transform);
        rig.Root.AddComponent<AeroplaneControlSurfaceAnimator>(a => a.Surfaces.Add(new ControlSurface { Transform = propeller.Transform }));
        var camera = new SceneObject("MainCamera");
        new SceneObject("Camera", new SceneObject("OrbitPivot", camera.Transform).Transform).AddComponent<Camera>();
        camera.AddComponent<ChaseCamera>().SetTarget(rig.Transform);
        new SceneObject("hud").AddComponent<TouchDriveInput>(b => b.Steer = 0.3f);
        t.Host.Input.SetKey(Key.W, true);
        t.Steps(120);

        using var quiet = AllocationCounts.NoCollections();
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Steps(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        rig.Car!.Enabled = false;
        aeroplane.Enabled = true;
        flight.Enabled = flightAudio.Enabled = true;
        t.Steps(120);
        // Flight code has only now warmed up, so the baseline is read afresh.
        before = GC.GetAllocatedBytesForCurrentThread();
        t.Steps(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
