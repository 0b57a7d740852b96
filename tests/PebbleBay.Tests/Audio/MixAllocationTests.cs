/*
 * Drives a car with three sound components in front of a listener and checks that stepping the
 * host allocates no managed memory on this thread once it has warmed up.
 */
using PebbleBay.Tests.Support;
using PebbleBay.Tests.Vehicle.Controllers;
using PebbleBay.Vehicle.Controllers;
using PebbleBay.Vehicle.Sound;

namespace PebbleBay.Tests.Audio;

[Collection(AllocationCounts.Name)]
public sealed class MixAllocationTests
{
    [Fact]
    public void Mixing_a_driven_car_for_a_device_allocates_nothing_per_frame()
    {
        using var t = new TestHost();
        var rig = VehicleRig.OnGround(t);
        rig.Root.AddComponent<CarEngineAudio>();
        rig.Root.AddComponent<AeroplaneAudio>();
        rig.Root.AddComponent<VehicleCues>();
        new SceneObject("ears", rig.Transform).AddComponent<AudioListener>();
        var device = new FrameDevice();
        AudioSystem.Of(t.Host).Output = device;

        // Through the gears and into a slide: the engine made as it plays, the squeal, the gear clunks.
        rig.Driver.Drive(accel: 1f);
        // These 240 steps let first-use allocations happen before the count starts; the 180
        // measured steps follow.
        t.Steps(240);
        using var quiet = AllocationCounts.NoCollections();
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Steps(120);
        rig.Driver.Drive(steer: 1f, accel: 1f, handbrake: 1f);
        t.Steps(60);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Zero bytes would also be true of a mix that never ran, so the device must have received
        // sound.
        Assert.True(device.Frames > 170 * AudioMixer.SampleRate / 60, $"only {device.Frames} frames mixed");
    }
}
