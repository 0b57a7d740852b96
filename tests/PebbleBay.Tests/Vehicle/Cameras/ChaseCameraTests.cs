/*
 * Checks where ChaseCamera puts the view: behind and above its target, easing after it, pulled in
 * by walls, and kept out of the car and the ground. Rig builds the target, a camera root and a
 * pivot child whose orbit flags a test can set. A test makes its TestHost first, then the rig and
 * any colliders, and steps once so the colliders count. SetTarget then places the view at once,
 * and further steps let it follow.
 */
using PebbleBay.Vehicle.Cameras;
using System.Numerics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Vehicle.Cameras;

public sealed class ChaseCameraTests
{
    /// <summary>Stands in for the orbit behaviour on the pivot.</summary>
    private sealed class Orbit : Component, IOrbitPivot
    {
        public bool FreeRotateCam { get; set; }

        public bool TouchRotate { get; set; }
    }

    /// <summary>
    /// Rig has no host of its own, so the test must create a TestHost before it and step that.
    /// </summary>
    private sealed class Rig
    {
        public Rig(bool cameraOnRig = false)
        {
            Target = new SceneObject("car").Transform;
            Root = new SceneObject("MainCamera");
            var pivot = new SceneObject("OrbitPivot", Root.Transform);
            Orbit = pivot.AddComponent<Orbit>();
            if (cameraOnRig)
            {
                // The pivot child exists here too, but the camera on the root makes the root
                // itself the view, and HasRig is then false.
                Root.AddComponent<Camera>();
            }
            else
            {
                new SceneObject("Camera", pivot.Transform).AddComponent<Camera>();
            }

            // The chase camera is added last, so the pivot and the camera are in place whenever it
            // looks for them.
            Chase = Root.AddComponent<ChaseCamera>();
        }

        public Transform Target { get; }

        public SceneObject Root { get; }

        public Orbit Orbit { get; }

        public ChaseCamera Chase { get; }

        public Transform Pivot => Orbit.Transform;

        /// <summary>Where the view should settle behind a target with the heading given, in degrees.</summary>
        public Vector3 Behind(float heading)
        {
            // The offset behind the target is turned about the up axis. At heading 90 the target
            // faces +X, so the view belongs at the target's X minus Distance, with the same Z.
            var turn = Quaternion.CreateFromAxisAngle(Axes.Up, heading * Euler.Deg2Rad);
            return Target.Position + Vector3.Transform(new Vector3(0f, Chase.ThirdPersonHeight, -Chase.Distance), turn);
        }
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(90f, false)]
    [InlineData(-135f, false)]
    [InlineData(90f, true)] // the view's camera on the rig itself
    public void A_new_target_puts_the_view_behind_and_above_it_looking_at_it(float heading, bool cameraOnRig)
    {
        using var t = new TestHost();
        var rig = new Rig(cameraOnRig);
        rig.Target.Position = new Vector3(20f, 3f, -7f);
        rig.Target.Rotation = Euler.ToRotation(0f, heading, 0f);
        rig.Chase.SetTarget(rig.Target);

        // No step comes between SetTarget and this check, so the view must be placed at once
        // rather than eased in.
        Assert.True(Vector3.Distance(rig.Behind(heading), rig.Chase.ViewPosition) < 0.01f);
        var view = cameraOnRig ? rig.Root.Transform : rig.Pivot;
        // The view aims at a point LookHeight above the target's origin. A dot product over 0.999
        // allows an error of about 2.5 degrees.
        var toTarget = Vector3.Normalize(rig.Target.Position + new Vector3(0f, rig.Chase.LookHeight, 0f) - view.Position);
        Assert.True(Vector3.Dot(view.Forward, toTarget) > 0.999f);
        Assert.Equal(cameraOnRig, !rig.Chase.HasRig);
    }

    // The rig's children, and the one expected to hold the view (null: the rig itself, with an error line when children exist).
    public static TheoryData<string[], string?> PivotCases => new()
    {
        { ["Lamp", ChaseCamera.PivotName], ChaseCamera.PivotName },
        { ["Lamp"], null },
        { [], null },
    };

    [Theory]
    [MemberData(nameof(PivotCases))]
    public void The_pivot_is_the_child_with_the_pivot_name_wherever_it_stands(string[] children, string? expected)
    {
        using var t = new TestHost();
        using var log = Log.Capture();
        var root = new SceneObject("MainCamera");
        foreach (var name in children)
        {
            new SceneObject(name, root.Transform).AddComponent<MeshRenderer>();
        }

        var chase = root.AddComponent<ChaseCamera>();
        var target = new SceneObject("car").Transform;
        target.Position = new Vector3(5f, 0f, 5f);
        chase.SetTarget(target);
        t.Steps(5);

        Assert.Equal(expected, chase.Pivot?.SceneObject.Name);
        // Children without a pivot among them give one error in all, not one a frame. A rig with
        // no children falls back to the root without an error.
        Assert.Equal(expected is null && children.Length > 0 ? 1 : 0, log.Errors.Count(e => e.Contains("ChaseCamera", StringComparison.Ordinal)));
        var view = chase.Pivot ?? root.Transform;
        Assert.True(Vector3.Distance(target.Position, view.Position) > chase.MinDistance, "the view stayed on the target");
    }

    [Fact]
    public void The_view_follows_a_moving_turning_target_and_the_height_the_switcher_sets()
    {
        using var t = new TestHost();
        var rig = new Rig();
        rig.Chase.SetTarget(rig.Target);

        rig.Target.Position = new Vector3(0f, 0f, 10f);
        rig.Target.Rotation = Euler.ToRotation(0f, 90f, 0f);
        t.Step();
        // One frame after the jump the view must still be more than 3 units from its new place.
        Assert.True(Vector3.Distance(rig.Behind(90f), rig.Chase.ViewPosition) > 3f, "the view jumped instead of easing");

        // The height changes after SetTarget, so the camera must read it again while following.
        // The target stands at Y = 0, which makes this the view's world height too.
        rig.Chase.ThirdPersonHeight = 2.5f;
        t.Steps(180);
        Assert.True(Vector3.Distance(rig.Behind(90f), rig.Chase.ViewPosition) < 0.1f);
        Assert.Equal(2.5f, rig.Chase.ViewPosition.Y, 1);
    }

    [Fact]
    public void A_wall_behind_the_target_pulls_the_view_in_and_it_eases_back_out_when_gone()
    {
        using var t = new TestHost();
        var rig = new Rig();
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(0f, 2f, -3.5f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(10f, 6f, 0.5f));
        t.Step();

        rig.Chase.SetTarget(rig.Target);
        // The wall is centred at -3.5 and 0.5 thick, so its near face is at -3.25 and the view
        // must stay in front of that.
        Assert.True(rig.Chase.ViewPosition.Z > -3.25f, $"view at z {rig.Chase.ViewPosition.Z:0.00}, inside or past the wall");

        wall.Transform.Position = new Vector3(0f, 2f, 40f);
        t.Step();
        // Moving in is immediate but moving out is eased: one frame after the wall has gone, the
        // view may not yet be back at full distance.
        Assert.True(rig.Chase.ViewPosition.Z > -4f, "the view jumped back out");
        t.Steps(180);
        Assert.Equal(-rig.Chase.Distance, rig.Chase.ViewPosition.Z, 1);
    }

    [Fact]
    public void The_view_passes_through_the_target_itself_and_layers_outside_its_mask()
    {
        using var t = new TestHost();
        var rig = new Rig();
        var roof = new SceneObject("roof", rig.Target);
        // The roof spans Z -4.5 to -1.5, between the target and the view, but it is a child of the
        // target and must not block.
        roof.Transform.LocalPosition = new Vector3(0f, 1.5f, -3f);
        roof.AddComponent<BoxCollider>(c => c.Size = new Vector3(3f, 0.3f, 3f));
        // The glass spans Z -4.75 to -4.25 and would stop the view if its layer were in the mask.
        var glass = new SceneObject("glass") { Layer = Layers.IgnoreRaycast };
        glass.Transform.Position = new Vector3(0f, 2f, -4.5f);
        glass.AddComponent<BoxCollider>(c => c.Size = new Vector3(10f, 6f, 0.5f));
        t.Step();

        rig.Chase.SetTarget(rig.Target);
        Assert.Equal(-rig.Chase.Distance, rig.Chase.ViewPosition.Z, 2);
    }

    [Fact]
    public void Orbit_flags_freeze_the_camera_or_leave_the_pivot_to_the_drag()
    {
        using var t = new TestHost();
        var rig = new Rig();
        rig.Chase.SetTarget(rig.Target);
        t.Step();
        // The pivot's undisturbed local position, to which it must return when the drag ends.
        var rest = rig.Pivot.LocalPosition;

        rig.Orbit.FreeRotateCam = true;
        var rootBefore = rig.Root.Transform.Position;
        rig.Target.Position = new Vector3(0f, 0f, 30f);
        t.Steps(30);
        // The comparison is exact: in thirty frames with the target 30 units ahead, the root may
        // not move at all.
        Assert.Equal(rootBefore, rig.Root.Transform.Position);

        // A drag turned the pivot: the rig still follows, the pivot stays where the drag put it.
        rig.Orbit.FreeRotateCam = false;
        rig.Orbit.TouchRotate = true;
        var dragged = new Vector3(4f, 1.65f, -4f);
        rig.Pivot.LocalPosition = dragged;
        t.Steps(60);
        Assert.True(rig.Root.Transform.Position.Z > 25f);
        // Equality is exact here as well, so the camera may not write even a small easing step to
        // the pivot during a drag.
        Assert.Equal(dragged, rig.Pivot.LocalPosition);

        rig.Orbit.TouchRotate = false;
        t.Steps(120);
        Assert.True(Vector3.Distance(rest, rig.Pivot.LocalPosition) < 0.05f);
    }

    /// <summary>A car-sized body (4.2 long, 1.4 high, 1.8 wide) the view must stay out of, on the rig's target.</summary>
    private static Bounds GiveBody(Rig rig)
    {
        // The unit box is raised by half its height to stand on Y = 0. It has a mesh but no
        // collider, so physics rays do not find it. The returned bounds hold for an unturned
        // target at the origin; a moved target's position must be added.
        var body = new SceneObject("body", rig.Target);
        body.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        body.Transform.LocalScale = new Vector3(1.8f, 1.4f, 4.2f);
        body.AddComponent<MeshRenderer>(r => r.Mesh = Meshes.Box(1f));
        return new Bounds(new Vector3(-0.9f, 0f, -2.1f), new Vector3(0.9f, 1.4f, 2.1f));
    }

    /// <summary>
    /// The margin grows the box on all six sides, so with 0.2 a view that is outside but closer
    /// than that also counts as inside.
    /// </summary>
    private static bool Inside(Bounds b, Vector3 p, float margin) =>
        p.X > b.Min.X - margin && p.X < b.Max.X + margin && p.Y > b.Min.Y - margin && p.Y < b.Max.Y + margin && p.Z > b.Min.Z - margin && p.Z < b.Max.Z + margin;

    // Walls behind the car: distance from its tail, height, and whether a roof hangs over the gap too.
    [Theory]
    [InlineData(0.3f, 6f, false)] // backed against a wall after a respawn
    [InlineData(1.0f, 30f, false)] // a tall building a metre behind
    [InlineData(0.4f, 6f, true)] // wedged under an overhang
    public void Against_a_wall_the_view_is_never_inside_the_wall_or_the_car(float gap, float height, bool roof)
    {
        using var t = new TestHost();
        var rig = new Rig();
        var car = GiveBody(rig);
        // From the tail at -2.1, go back by the gap and half the wall's thickness: a gap of 0.3
        // puts the centre at -2.9 and the near face at -2.4. The two 0.2 margins then overlap,
        // leaving no allowed place between car and wall at the car's height.
        var wallZ = -2.1f - gap - 0.5f;
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(0f, height * 0.5f, wallZ);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(20f, height, 1f));
        var wallBox = new Bounds(new Vector3(-10f, 0f, wallZ - 0.5f), new Vector3(10f, height, wallZ + 0.5f));
        if (roof)
        {
            var over = new SceneObject("roof");
            over.Transform.Position = new Vector3(0f, 3.2f, -4f);
            over.AddComponent<BoxCollider>(c => c.Size = new Vector3(20f, 0.4f, 6f));
        }

        t.Step();
        rig.Chase.SetTarget(rig.Target);
        // Each frame is checked, not only the last, because an easing view could pass through the
        // wall or the car on its way.
        for (var i = 0; i < 120; i++)
        {
            t.Step();
            var eye = rig.Chase.ViewPosition;
            Assert.False(Inside(wallBox, eye, 0.2f), $"frame {i}: the view at {eye} is in the wall");
            Assert.False(Inside(car, eye, 0.2f), $"frame {i}: the view at {eye} is in the car");
            if (roof)
            {
                // The roof spans Y 3.0 to 3.4 and its front edge is at Z = -1; the limits add 0.2
                // above and below.
                Assert.False(eye.Y > 2.8f && eye.Y < 3.6f && eye.Z < -1f, $"frame {i}: the view at {eye} is in the roof");
            }
        }

        // It still looks at the car.
        var toCar = Vector3.Normalize(rig.Target.Position + new Vector3(0f, rig.Chase.LookHeight, 0f) - rig.Chase.ViewPosition);
        // The limit is looser than in the open, about 18 degrees, since the view has little room
        // here.
        Assert.True(Vector3.Dot(rig.Pivot.Forward, toCar) > 0.95f);
    }

    [Fact]
    public void Backing_into_a_wall_the_view_moves_in_at_once_and_never_through_it()
    {
        using var t = new TestHost();
        var rig = new Rig();
        var car = GiveBody(rig);
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(0f, 5f, -12f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(20f, 10f, 1f));
        t.Step();
        rig.Chase.SetTarget(rig.Target);
        for (var i = 0; i < 90; i++)
        {
            // The car backs 0.1 a frame to Z = -8.9, which brings its tail to -11.0, half a unit
            // from the wall's near face at -11.5.
            rig.Target.Position = new Vector3(0f, 0f, -i * 0.1f);
            t.Step();
            Assert.True(rig.Chase.ViewPosition.Z > -11.5f + 0.2f, $"frame {i}: the view at {rig.Chase.ViewPosition} went into the wall");
            // The bounds were made for a target at the origin, so they are shifted by its
            // position. That is enough because the car does not turn.
            Assert.False(Inside(new Bounds(car.Min + rig.Target.Position, car.Max + rig.Target.Position), rig.Chase.ViewPosition, 0.2f), $"frame {i}: in the car");
        }
    }

    [Fact]
    public void On_a_slope_the_view_stays_above_the_ground_behind()
    {
        using var t = new TestHost();
        var rig = new Rig();
        GiveBody(rig);

        // The ground rises behind the car at 35 degrees, as a hill does when a car points down it.
        var hill = new SceneObject("hill");
        hill.Transform.Position = new Vector3(0f, 0f, -2.5f);
        // A positive turn about X lowers the +Z end and raises the -Z end, which is the side where
        // the view stands.
        hill.Transform.Rotation = Euler.ToRotation(35f, 0f, 0f);
        hill.AddComponent<BoxCollider>(c => c.Size = new Vector3(40f, 0.5f, 40f));
        var mesh = new SceneObject("terrain");
        // A large scaled sphere adds curved ground through a mesh collider, beside the flat box of
        // the hill.
        mesh.AddComponent<MeshCollider>(c => c.Mesh = Meshes.Sphere(0.5f, 10, 6));
        mesh.Transform.Position = new Vector3(0f, -30f, -60f);
        mesh.Transform.LocalScale = new Vector3(120f, 80f, 100f);
        t.Step();
        rig.Chase.SetTarget(rig.Target);
        t.Steps(60);

        var eye = rig.Chase.ViewPosition;
        var world = PhysicsWorld.Of(t.Host);
        // The ray starts 100 above the view and reaches 200 down, so it finds the ground even when
        // the view has sunk below it; a ray down from the view itself would miss that. The car has
        // no collider to get in the way.
        Assert.True(world.Raycast(eye + new Vector3(0f, 100f, 0f), -Axes.Up, out var ground, 200f));
        Assert.True(eye.Y > ground.Point.Y + 0.2f, $"the view at {eye} is under the ground at {ground.Point.Y:0.00}");
    }
}
