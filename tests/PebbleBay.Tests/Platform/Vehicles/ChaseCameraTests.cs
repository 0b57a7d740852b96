/*
 * Checks where ChaseCamera puts the view behind a target and how it moves there. Each test makes a
 * TestHost first, then a Rig holding a target, a camera root, an orbit pivot below it and the
 * ChaseCamera. SetTarget starts the following, and stepped frames carry it on. The expected place
 * comes from Rig.Behind, worked out apart from the camera from the target's position, a heading
 * and the camera's own height and distance. Checks made straight after SetTarget prove that it
 * places the view at once, while later ones allow frames for easing.
 */
using System.Numerics;
using PebbleBay.Engine;
using PebbleBay.Platform;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Platform.Vehicles;

public sealed class ChaseCameraTests
{
    /// <summary>Stands in for the orbit behaviour on the pivot.</summary>
    private sealed class Orbit : Component, IOrbitPivot
    {
        /// <summary>
        /// Both flags are plain settable properties, so a test can play the part of a drag without
        /// any input. They stay false in every test but the last.
        /// </summary>
        public bool FreeRotateCam { get; set; }

        public bool TouchRotate { get; set; }
    }

    private sealed class Rig
    {
        public Rig(bool cameraOnRig = false)
        {
            Target = new SceneObject("car").Transform;
            Root = new SceneObject("MainCamera");
            var pivot = new SceneObject("OrbitPivot", Root.Transform);
            Orbit = pivot.AddComponent<Orbit>();
            // The camera sits either on the root or on a child of the pivot. The first layout
            // makes HasRig false, and the root itself then has to aim.
            if (cameraOnRig)
            {
                Root.AddComponent<Camera>();
            }
            else
            {
                new SceneObject("Camera", pivot.Transform).AddComponent<Camera>();
            }

            // Added last, when the pivot, its orbit behaviour and the camera are already in place
            // below the root.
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
            // At heading 0 the offset is (0, height, -distance), straight behind. At heading 90
            // the turn makes it (-distance, height, 0). The height and distance are read on each
            // call, so the result follows a change to either.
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

        // No frame has been stepped, so SetTarget alone must have brought the view here.
        Assert.True(Vector3.Distance(rig.Behind(heading), rig.Chase.ViewPosition) < 0.01f);
        var view = cameraOnRig ? rig.Root.Transform : rig.Pivot;
        var toTarget = Vector3.Normalize(rig.Target.Position + new Vector3(0f, rig.Chase.LookHeight, 0f) - view.Position);
        // Both vectors have length one, so a dot product above 0.999 means the view points within
        // about 2.6 degrees of the look point.
        Assert.True(Vector3.Dot(view.Forward, toTarget) > 0.999f);
        Assert.Equal(cameraOnRig, !rig.Chase.HasRig);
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
        // The wanted place has moved by more than 10 units, so one frame of easing must still
        // leave a gap of over 3.
        Assert.True(Vector3.Distance(rig.Behind(90f), rig.Chase.ViewPosition) > 3f, "the view jumped instead of easing");

        // Changed while following: Behind now expects the new height too, and the target at y 0
        // makes the view's Y equal to it.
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
        // Centred at z -3.5 and 0.5 deep, the wall has its near face at -3.25, which is the limit
        // checked below.
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(10f, 6f, 0.5f));
        t.Step();

        rig.Chase.SetTarget(rig.Target);
        Assert.True(rig.Chase.ViewPosition.Z > -3.25f, $"view at z {rig.Chase.ViewPosition.Z:0.00}, inside or past the wall");

        // Moves the wall far in front of the target, leaving the way behind it clear. One frame
        // later the view must still be short of -4, and only further frames bring it to the full
        // distance.
        wall.Transform.Position = new Vector3(0f, 2f, 40f);
        t.Step();
        Assert.True(rig.Chase.ViewPosition.Z > -4f, "the view jumped back out");
        t.Steps(180);
        Assert.Equal(-rig.Chase.Distance, rig.Chase.ViewPosition.Z, 1);
    }

    [Fact]
    public void The_view_passes_through_the_target_itself_and_layers_outside_its_mask()
    {
        using var t = new TestHost();
        var rig = new Rig();
        // The roof is a child of the target and covers z -4.5 to -1.5 behind it, so it counts as
        // part of the target. The glass is a separate object, told apart only by its layer.
        var roof = new SceneObject("roof", rig.Target);
        roof.Transform.LocalPosition = new Vector3(0f, 1.5f, -3f);
        roof.AddComponent<BoxCollider>(c => c.Size = new Vector3(3f, 0.3f, 3f));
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
        // The pivot's local position while nothing drags it, kept to compare with after the drag
        // ends.
        var rest = rig.Pivot.LocalPosition;

        rig.Orbit.FreeRotateCam = true;
        var rootBefore = rig.Root.Transform.Position;
        rig.Target.Position = new Vector3(0f, 0f, 30f);
        t.Steps(30);
        // Compared without tolerance: with FreeRotateCam set, 30 frames must not move the root at
        // all, though the target is now 30 units away.
        Assert.Equal(rootBefore, rig.Root.Transform.Position);

        // A drag turned the pivot: the rig still follows, the pivot stays where the drag put it.
        rig.Orbit.FreeRotateCam = false;
        rig.Orbit.TouchRotate = true;
        var dragged = new Vector3(4f, 1.65f, -4f);
        rig.Pivot.LocalPosition = dragged;
        t.Steps(60);
        // The target is still at z 30, so passing 25 shows the root taking up the follow again
        // while the pivot is left alone.
        Assert.True(rig.Root.Transform.Position.Z > 25f);
        Assert.Equal(dragged, rig.Pivot.LocalPosition);

        // Clearing the flag gives the pivot back to the camera, which must bring it to its rest
        // position within 120 frames.
        rig.Orbit.TouchRotate = false;
        t.Steps(120);
        Assert.True(Vector3.Distance(rest, rig.Pivot.LocalPosition) < 0.05f);
    }
}
