/*
 * Follows a knock-over prop from hidden and frozen, through release by the player's car and
 * removal from physics while out of sight, back to its spawn pose on re-activation. Street builds
 * a small scene in its own TestHost: ground, a camera and one prop under an UnfreezeManager. Tests
 * show the prop through the manager, throw a body at it or turn the camera, then call Step and
 * read the prop's state. A turn of the camera shows in that state only after a step. The thrown
 * body is kept in Pushed, which Step reads and StopPushing clears.
 */
using PebbleBay.Content.City.Scenery;
using System.Numerics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.City.Scenery;

public class PropTests
{
    /// <summary>
    /// The prop is 2 units high, so a centre at height 1 puts its base on the ground, whose top is
    /// at 0.
    /// </summary>
    private static readonly Vector3 PropAt = new(0f, 1f, 0f);

    /// <summary>Ground, a camera looking at the spot, and one prop standing there under a manager.</summary>
    private sealed class Street : IDisposable
    {
        private readonly TestHost test = new();

        public Street()
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(200f, 1f, 200f));

            View = new SceneObject("Camera");
            View.Transform.Position = new Vector3(0f, 2f, -20f);
            View.AddComponent<Camera>();

            Manager = new SceneObject("Props").AddComponent<UnfreezeManager>();
            Prop = MakeProp(Manager.Transform, "Barrel");
            // The list is filled by hand before the first step, so PopulateList is not needed for
            // the single prop.
            Manager.UnfreezeRigidbodies = [Prop];
            test.Step();
        }

        public SceneObject View { get; }

        public UnfreezeManager Manager { get; }

        public UnfreezeOnCollision Prop { get; }

        /// <summary>
        /// Valid only for a prop made with a body; one made without has none until PopulateList
        /// gives it one.
        /// </summary>
        public RigidBody Body => Prop.SelfRigidbody!;

        public static UnfreezeOnCollision MakeProp(Transform parent, string name, bool withBody = true)
        {
            var o = new SceneObject(name, parent);
            o.Transform.Position = PropAt;
            // The turn makes the spawn rotation differ from identity. A prop reset to identity
            // would give a dot product of cos 15° = 0.966 and fail the re-activation test's
            // 0.9999.
            o.Transform.Rotation = Euler.ToRotation(0f, 30f, 0f);
            o.AddComponent<MeshRenderer>(r => r.Mesh = Meshes.Box(new Vector3(1f, 2f, 1f)));
            o.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 2f, 1f));
            if (withBody)
            {
                o.AddComponent<RigidBody>(b => b.Mass = 20f);
            }

            // Added last, when the renderer, the collider and any body are already on the object.
            return o.AddComponent<UnfreezeOnCollision>();
        }

        /// <summary>A heavy body driven at the prop from the side, without gravity, as a car under power would be.</summary>
        public RigidBody Throw(string tag, bool colliderOnChild = false)
        {
            var o = new SceneObject("Thrown") { Tag = tag };
            o.Transform.Position = new Vector3(-6f, 1f, 0f);
            // With colliderOnChild the tag and the body stay on the parent and only the shape
            // moves to a child that is given no tag, so the hit must be recognised by more than
            // the collider's own object.
            var shape = colliderOnChild ? new SceneObject("Bumper", o.Transform) : o;
            shape.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.5f, 1f, 1.5f));
            var body = o.AddComponent<RigidBody>(b =>
            {
                b.Mass = 1000f;
                b.UseGravity = false;
            });
            // Only the latest thrown body is pushed; a second Throw leaves the first one coasting.
            Pushed = body;
            return body;
        }

        private RigidBody? Pushed { get; set; }

        /// <summary>
        /// The camera turns on the spot, which puts the prop behind it. Identity rotation faces the
        /// prop.
        /// </summary>
        public void LookAway() => View.Transform.Rotation = Euler.ToRotation(0f, 180f, 0f);

        public void LookBack() => View.Transform.Rotation = Quaternion.Identity;

        public void Step(int frames = 1)
        {
            for (var i = 0; i < frames; i++)
            {
                // The speed is set again before each step, so the collision cannot slow the body
                // for good. With nothing pushed, the assignment is skipped.
                Pushed?.Velocity = new Vector3(12f, 0f, 0f);
                test.Step();
            }
        }

        /// <summary>The pushing stops; what was pushed coasts on.</summary>
        public void StopPushing() => Pushed = null;

        public void Dispose() => test.Dispose();
    }

    [Fact]
    public void A_prop_is_hidden_and_frozen_at_creation_until_play_shows_it()
    {
        using var s = new Street();
        Assert.False(s.Prop.SelfRenderer!.Enabled);
        Assert.Equal(RigidBodyConstraints.FreezeAll, s.Body.Constraints);
        Assert.False(s.Body.UseGravity);
        Assert.Equal(1, s.Body.SolverIterations);
        Assert.Equal(1, s.Body.SolverVelocityIterations);
        Assert.Equal(PropAt, s.Prop.SpawnPosition);

        s.Manager.ShowAllPhysicalObjects();
        Assert.True(s.Prop.SelfRenderer.Enabled);
        s.Manager.HideAllPhysicalObjects();
        Assert.False(s.Prop.SelfRenderer.Enabled);
    }

    /// <summary>
    /// Mass, speed and path are the same in each row, so a different outcome comes from the tag and
    /// not from the force of the hit.
    /// </summary>
    public static TheoryData<string, bool, bool> Hits => new()
    {
        // tag of what hits, collider on a child of the tagged body, released
        { "Player", false, true },
        { "Player", true, true },
        { "Untagged", false, false },
        { "Ground", false, false },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Only_the_players_car_releases_a_prop(string tag, bool colliderOnChild, bool released)
    {
        using var s = new Street();
        s.Manager.ShowAllPhysicalObjects();
        s.Throw(tag, colliderOnChild);
        s.Step(90);

        Assert.Equal(released, s.Prop.HasTriggered);
        if (released)
        {
            Assert.Equal(RigidBodyConstraints.None, s.Body.Constraints);
            Assert.True(s.Body.UseGravity);
            Assert.True(s.Body.Interpolation);
            Assert.True(Vector3.Distance(PropAt, s.Prop.Transform.Position) > 0.5f);
        }
        else
        {
            Assert.Equal(RigidBodyConstraints.FreezeAll, s.Body.Constraints);
            // The heavy body is driven at the prop for the whole 90 steps, so this shows that the
            // frozen constraints hold under steady pressure.
            Assert.True(Vector3.Distance(PropAt, s.Prop.Transform.Position) < 1e-3f);
        }
    }

    [Fact]
    public void Out_of_sight_a_frozen_prop_leaves_the_physics_world_and_comes_back_in_sight()
    {
        using var s = new Street();
        s.Manager.ShowAllPhysicalObjects();
        s.Step();
        Assert.True(s.Prop.SelfRenderer!.IsVisible);

        s.LookAway();
        s.Step();
        Assert.False(s.Prop.SelfRenderer.IsVisible);
        // Collider, collision detection and kinematic state change together, and one step after
        // the turn is enough in both directions. The constraints stay frozen throughout, since
        // being seen again is not a release.
        Assert.False(s.Prop.SelfCollider!.Enabled);
        Assert.False(s.Body.DetectCollisions);
        Assert.True(s.Body.IsKinematic);

        s.LookBack();
        s.Step();
        Assert.True(s.Prop.SelfCollider.Enabled);
        Assert.True(s.Body.DetectCollisions);
        Assert.False(s.Body.IsKinematic);
        Assert.Equal(RigidBodyConstraints.FreezeAll, s.Body.Constraints);
    }

    [Fact]
    public void A_released_prop_out_of_sight_keeps_its_collider_and_keeps_moving()
    {
        using var s = new Street();
        s.Manager.ShowAllPhysicalObjects();
        s.Throw("Player");
        s.Step(40);
        Assert.True(s.Prop.HasTriggered);

        s.LookAway();
        s.Step();
        Assert.False(s.Prop.SelfRenderer!.IsVisible);
        Assert.True(s.Prop.SelfCollider!.Enabled);
        Assert.True(s.Body.DetectCollisions);
        Assert.False(s.Body.IsKinematic);
        // Interpolation is the one thing a released prop loses out of sight; it returns with the
        // first step in view.
        Assert.False(s.Body.Interpolation);

        var before = s.Prop.Transform.Position;
        s.Step(5);
        Assert.NotEqual(before, s.Prop.Transform.Position);

        s.LookBack();
        s.Step();
        Assert.True(s.Body.Interpolation);
    }

    [Fact]
    public void A_released_prop_stands_frozen_at_its_spawn_pose_after_re_activation()
    {
        using var s = new Street();
        s.Manager.ShowAllPhysicalObjects();
        var spawnRotation = s.Prop.Transform.Rotation;
        s.Throw("Player");
        s.Step(60);
        Assert.True(s.Prop.HasTriggered);
        // Without this, Step would go on driving the car at full speed during the 30 steps after
        // the reset.
        s.StopPushing();

        // Switching the object off and on is the reset. The checks follow without a step, so the
        // pose, the constraints and HasTriggered must be restored during the activation itself.
        s.Prop.SceneObject.SetActive(false);
        s.Prop.SceneObject.SetActive(true);
        Assert.False(s.Prop.HasTriggered);
        Assert.Equal(PropAt, s.Prop.Transform.Position);
        // A dot product above 0.9999 allows a turn of about 1.6 degrees at most.
        Assert.True(Quaternion.Dot(spawnRotation, s.Prop.Transform.Rotation) > 0.9999f);
        Assert.Equal(RigidBodyConstraints.FreezeAll, s.Body.Constraints);
        Assert.False(s.Body.UseGravity);

        s.Step(30);
        Assert.True(Vector3.Distance(PropAt, s.Prop.Transform.Position) < 0.01f);
    }

    [Fact]
    public void PopulateList_takes_the_active_props_once_and_gives_each_one_body_of_mass_20()
    {
        using var s = new Street();
        // One active prop without a body and one inactive prop: the first must be listed and given
        // a body, the second left out.
        var second = Street.MakeProp(s.Manager.Transform, "Post", withBody: false);
        var resting = Street.MakeProp(s.Manager.Transform, "Bench", withBody: false);
        resting.SceneObject.SetActive(false);
        Assert.Null(second.SelfRigidbody);

        s.Manager.PopulateList();
        // The second call must change nothing: no prop listed twice, and no second body on a prop
        // that got one from the first call.
        s.Manager.PopulateList();

        Assert.Equal([s.Prop, second], s.Manager.UnfreezeRigidbodies);
        Assert.All(s.Manager.UnfreezeRigidbodies, p =>
        {
            Assert.Single(p!.SceneObject.GetComponents<RigidBody>());
            Assert.Equal(20f, p.SelfRigidbody!.Mass);
            Assert.Equal(RigidBodyConstraints.FreezeAll, p.SelfRigidbody.Constraints);
        });
        Assert.Same(s.Manager, UnfreezeManager.Instance);
    }
}
