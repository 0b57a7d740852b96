/*
 * Checks how CameraSwitch cycles between the rig's view and the cameras of the current car, and
 * how CamRotateAround turns a pivot about the car from touches. CameraSwitchTests builds its scene
 * in Rig, where a new car reaches the switch only when GetCams is called after SpawnCar.
 * CamRotateAroundTests builds its scene in Orbit and drags by setting a finger's position and
 * stepping, since the movement is the difference between two frames.
 */
using PebbleBay.Vehicle.Cameras;
using System.Numerics;
using PebbleBay.Game;
using PebbleBay.Tests.Support;
using PebbleBay.Vehicle;

namespace PebbleBay.Tests.Vehicle.Cameras;

/// <summary>
/// Slot 0 holds the rig and the slots after it hold the car's cameras in order, so slot numbers and
/// camera indices can be compared directly.
/// </summary>
public class CameraSwitchTests
{
    /// <summary>A rig whose camera sits on a child, and a car with <paramref name="carCams"/> cameras of its own.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so the host exists before the
        /// first SceneObject is made.
        /// </summary>
        private readonly TestHost test = new();

        public Rig(int carCams)
        {
            RigObject = new SceneObject("CameraRig");
            RigCamera = new SceneObject("RigCamera", RigObject.Transform).AddComponent<Camera>();
            Controller = new SceneObject("canvas_handler").AddComponent<canvas_handler>();
            Switch = new SceneObject("CameraSwitch").AddComponent<CameraSwitch>(s =>
            {
                s.CH = Controller;
                // The lists start with the rig and one empty slot; GetCams later sizes them to the
                // car, 1 + 2 = 3 slots for two cameras.
                s.objects = [RigObject, null];
                s.cams = [RigObject, null];
            });
            SpawnCar(carCams);
            test.Step();
        }

        public SceneObject RigObject { get; }

        public Camera RigCamera { get; }

        public canvas_handler Controller { get; }

        public CameraSwitch Switch { get; }

        public List<Camera> CarCameras { get; } = [];

        /// <summary>
        /// Destroys the current car, if there is one, and gives the controller a new one.
        /// CarCameras then lists the new cameras, while the switch keeps its old slots until
        /// GetCams runs.
        /// </summary>
        public void SpawnCar(int cams)
        {
            Controller.Player?.Destroy();
            var car = new SceneObject("Car") { Tag = "Player" };
            CarCameras.Clear();
            var list = new List<SceneObject>();
            for (var i = 0; i < cams; i++)
            {
                var c = new SceneObject("CarCam" + i, car.Transform);
                CarCameras.Add(c.AddComponent<Camera>());
                // Car cameras start on inactive objects, so a car slot is on only if the switch
                // turned it on.
                c.SetActive(false);
                list.Add(c);
            }

            car.AddComponent<ControlsSwitcher>(s => s.Cams = list);
            Controller.Player = car;
        }

        /// <summary>
        /// The pattern does not match null, so empty slots are left out instead of throwing.
        /// </summary>
        public int[] ActiveSlots() => [.. Switch.objects.Select((o, i) => (o, i)).Where(p => p.o is { ActiveSelf: true }).Select(p => p.i)];

        /// <summary>
        /// Index 0 is the rig camera and index i + 1 is car camera i, to agree with ActiveSlots.
        /// </summary>
        public int[] EnabledCameras()
        {
            var all = new List<Camera> { RigCamera };
            all.AddRange(CarCameras);
            return [.. all.Select((c, i) => (c, i)).Where(p => p.c.Enabled).Select(p => p.i)];
        }

        public void Step() => test.Step();

        public void Dispose() => test.Dispose();
    }

    [Fact]
    public void Three_slots_cycle_one_two_zero_with_one_slot_and_one_camera_on_each_time()
    {
        using var r = new Rig(2);
        r.Switch.GetCams();
        Assert.Same(r.Controller.Player!.GetComponent<ControlsSwitcher>(), r.Switch.controlsSwitcher);
        Assert.Same(r.RigObject, r.Switch.objects[0]);
        Assert.Equal(3, r.Switch.objects.Count);

        var seen = new List<int>();
        // Four presses on three slots go once round and one further, which shows that slot 1 comes
        // after 0 again.
        for (var press = 0; press < 4; press++)
        {
            r.Switch.NextCamera();
            seen.Add(r.Switch.currentActiveObject);
            // Comparing with a one-element list also fails when the slot or camera used before is
            // left on.
            Assert.Equal([r.Switch.currentActiveObject], r.ActiveSlots());
            Assert.Equal([r.Switch.currentActiveObject], r.EnabledCameras());
        }

        Assert.Equal([1, 2, 0, 1], seen);
    }

    [Fact]
    public void A_new_car_takes_over_the_slots_and_the_active_slot_stays_in_use()
    {
        using var r = new Rig(2);
        r.Switch.GetCams();
        r.Switch.NextCamera();
        Assert.Equal(1, r.Switch.currentActiveObject);

        // The old car and its cameras go; the new one comes with its cameras switched off.
        r.SpawnCar(2);
        r.Step();
        // The index must stay at 1, and the new car's first camera, which arrives switched off,
        // must be turned on for it.
        r.Switch.GetCams();
        Assert.Equal(1, r.Switch.currentActiveObject);
        Assert.Same(r.CarCameras[0].SceneObject, r.Switch.objects[1]);
        Assert.Same(r.CarCameras[1].SceneObject, r.Switch.cams[2]);
        Assert.Equal([1], r.ActiveSlots());
        Assert.Equal([1], r.EnabledCameras());

        r.Switch.NextCamera();
        Assert.Equal(2, r.Switch.currentActiveObject);
    }

    [Fact]
    public void Slots_follow_the_car_when_it_carries_fewer_cameras_than_the_lists_had()
    {
        using var r = new Rig(3);
        r.Switch.GetCams();
        // The rig takes one slot and each car camera one more: 1 + 3 = 4 here, and 1 + 1 = 2 for
        // the next car.
        Assert.Equal(4, r.Switch.objects.Count);
        r.SpawnCar(1);
        r.Step();
        r.Switch.GetCams();
        Assert.Equal(2, r.Switch.objects.Count);
        Assert.Equal(2, r.Switch.cams.Count);
        // If the lists kept their old length, the extra slots would point at cameras destroyed
        // with the first car.
        Assert.All(r.Switch.objects, o => Assert.False(o!.IsDestroyed));
    }

    [Fact]
    public void Without_a_car_GetCams_logs_and_changes_nothing()
    {
        using var cap = Log.Capture();
        using var r = new Rig(2);
        // The lists still have the two entries from Rig's constructor, so a count of 2 with an
        // empty second slot shows that nothing was rebuilt.
        r.Controller.Player = null;
        r.Switch.GetCams();
        Assert.Equal(2, r.Switch.objects.Count);
        Assert.Null(r.Switch.objects[1]);
        Assert.Contains(cap.Warnings, l => l.StartsWith("CameraSwitch:", StringComparison.Ordinal));
    }
}

public class CamRotateAroundTests
{
    // The default headless screen is 1280 x 720: the region is 320 < x < 960 and 180 < y < 540.
    private static readonly Vector2 Inside = new(640f, 360f);

    private sealed class Orbit : IDisposable
    {
        private readonly TestHost test = new();

        public Orbit(bool free = false)
        {
            Car = new SceneObject("Car");
            // The pivot is placed 8 units behind the car on Z and 3 above it, the position from
            // which Turned reads 0.
            Car.Transform.Position = new Vector3(10f, 0f, 20f);
            Pivot = new SceneObject("OrbitPivot");
            Pivot.Transform.Position = new Vector3(10f, 3f, 12f);
            Around = Pivot.AddComponent<CamRotateAround>(c =>
            {
                c.Target = Car.Transform;
                c.FreeRotateCam = free;
            });
            test.Step();
        }

        public SceneObject Car { get; }

        public SceneObject Pivot { get; }

        public CamRotateAround Around { get; }

        /// <summary>The turn of the pivot about the car since it was placed, in degrees.</summary>
        public float Turned()
        {
            // Height is ignored. At the start d is (0, 3, -8): Atan2(0, -8) is 180 degrees, plus
            // 180 is 360, which folds to 0. Results lie above -180 and up to 180.
            var d = Pivot.Transform.Position - Car.Transform.Position;
            var a = (MathF.Atan2(d.X, d.Z) * 180f / MathF.PI) + 180f;
            return a > 180f ? a - 360f : a;
        }

        public void Finger(int id, Vector2 at, bool down = true) => test.Host.Input.SetPointer(id, at, down);

        public void Step() => test.Step();

        public void Dispose() => test.Dispose();
    }

    [Fact]
    public void The_region_edges_come_from_the_screen_in_whole_pixels()
    {
        using var o = new Orbit();
        // The far edges are three quarters of the screen: 1280 x 3 / 4 = 960 and 720 x 3 / 4 =
        // 540.
        Assert.Equal(960f, o.Around.xWidth);
        Assert.Equal(540f, o.Around.yHeight);
    }

    public static TheoryData<float, float, bool> Region => new()
    {
        // touch x, touch y, orbits
        { 640f, 360f, true },
        { 320f, 360f, false },
        { 321f, 360f, true },
        { 960f, 360f, false },
        { 959f, 360f, true },
        { 640f, 180f, false },
        { 640f, 540f, false },
        { 640f, 539f, true },
    };

    [Theory]
    [MemberData(nameof(Region))]
    public void Only_a_touch_strictly_inside_the_middle_region_orbits(float x, float y, bool orbits)
    {
        using var o = new Orbit();
        var at = new Vector2(x, y);
        // The finger starts one pixel to the left, so the second frame has a movement and only the
        // region decides. The position after the move counts: 320 to 321 orbits, 959 to 960 does
        // not.
        o.Finger(0, at - new Vector2(1f, 0f));
        o.Step();
        o.Finger(0, at);
        o.Step();
        Assert.Equal(orbits, o.Around.TouchRotate);
        Assert.Equal(orbits, MathF.Abs(o.Turned()) > 1e-4f);
    }

    [Fact]
    public void A_drag_turns_the_pivot_about_the_car_keeping_its_distance_and_facing()
    {
        using var o = new Orbit();
        var before = Vector3.Distance(o.Pivot.Transform.Position, o.Car.Transform.Position);
        var height = o.Pivot.Transform.Position.Y;
        o.Finger(0, Inside);
        o.Step();
        // Thirty moves of 2 pixels end at x = 640 + 60 = 700, still inside the region.
        for (var i = 1; i <= 30; i++)
        {
            o.Finger(0, Inside + new Vector2(i * 2f, 0f));
            o.Step();
        }

        Assert.True(o.Around.TouchRotate);
        Assert.True(o.Around.x > 0f);
        Assert.Equal(before, Vector3.Distance(o.Pivot.Transform.Position, o.Car.Transform.Position), 3);
        Assert.Equal(height, o.Pivot.Transform.Position.Y, 4);

        // A positive turn about Y swings the pivot from behind the car toward its left (-X) side.
        Assert.True(o.Pivot.Transform.Position.X < 10f);
        // Yaw above 180 is folded to the range of Turned, so 350 reads as -10. Equal angles mean
        // the pivot turned on itself as far as it went round the car, so it still faces it the
        // same way.
        var yaw = o.Pivot.Transform.EulerAngles.Y;
        Assert.Equal(o.Turned(), yaw > 180f ? yaw - 360f : yaw, 2);
    }

    [Fact]
    public void Fifty_pixels_in_one_frame_turn_no_more_than_two()
    {
        // Each call builds a new Orbit, so the easing starts from rest for each distance.
        float TurnAfter(float dx)
        {
            using var o = new Orbit();
            o.Finger(0, Inside);
            o.Step();
            o.Finger(0, Inside + new Vector2(dx, 0f));
            o.Step();
            return o.Around.x;
        }

        var two = TurnAfter(2f);
        // The movement in a frame is limited to 2 pixels either way, so 50 and -50 give 0.5 and
        // -0.5 degrees, as 2 and -2 do.
        Assert.Equal(two, TurnAfter(50f), 5);
        Assert.Equal(-two, TurnAfter(-50f), 5);

        // One frame eases toward 2 x 5 = 10 degrees by 3 x 1/60.
        Assert.Equal(10f * 3f / 60f, two, 4);
    }

    [Fact]
    public void Two_fingers_stop_the_orbit_and_a_resting_finger_keeps_the_flag()
    {
        using var o = new Orbit();
        o.Finger(0, Inside);
        o.Step();
        o.Finger(0, Inside + new Vector2(2f, 0f));
        o.Step();
        Assert.True(o.Around.TouchRotate);

        // A frame without movement must not let the easing run on: the flag stays and the angle
        // does not change.
        var turned = o.Turned();
        o.Step();
        Assert.True(o.Around.TouchRotate);
        Assert.Equal(turned, o.Turned(), 5);

        // The second finger is at x = 740, inside the region, so it is the number of fingers that
        // stops the orbit. The first finger then moves 2 pixels, which alone would have turned the
        // pivot.
        o.Finger(1, Inside + new Vector2(100f, 0f));
        o.Step();
        o.Finger(0, Inside + new Vector2(4f, 0f));
        o.Step();
        Assert.False(o.Around.TouchRotate);
        Assert.Equal(turned, o.Turned(), 5);

        o.Finger(1, Inside, down: false);
        o.Finger(0, Inside, down: false);
        o.Step();
        Assert.False(o.Around.TouchRotate);
    }

    [Fact]
    public void A_free_camera_ignores_touches_and_the_chase_camera_reads_both_flags()
    {
        using var o = new Orbit(free: true);
        o.Finger(0, Inside);
        o.Step();
        o.Finger(0, Inside + new Vector2(2f, 0f));
        o.Step();
        Assert.False(o.Around.TouchRotate);
        Assert.Equal(0f, o.Turned(), 5);

        // The interface must show the component's current values. The flags end up different,
        // false and true, so reading one in place of the other would fail.
        IOrbitPivot pivot = o.Around;
        Assert.True(pivot.FreeRotateCam);
        o.Around.FreeRotateCam = false;
        o.Around.TouchRotate = true;
        Assert.False(pivot.FreeRotateCam);
        Assert.True(pivot.TouchRotate);
    }

    [Fact]
    public void A_larger_window_moves_the_region_with_it()
    {
        using var o = new Orbit();
        o.Finger(0, new Vector2(1100f, 500f), down: false);
        o.Step();
        var host = o.Around.Host;
        // The edges move to 1920 x 3 / 4 = 1440 and 1080 x 3 / 4 = 810. A touch at x = 1100 is
        // beyond the old edge of 960, so it orbits only if the region was worked out again.
        host.Input.ScreenSize = new Vector2(1920f, 1080f);
        o.Step();
        Assert.Equal(1440f, o.Around.xWidth);
        Assert.Equal(810f, o.Around.yHeight);
        o.Finger(0, new Vector2(1100f, 500f));
        o.Step();
        o.Finger(0, new Vector2(1102f, 500f));
        o.Step();
        Assert.True(o.Around.TouchRotate);
    }
}
