/*
 * Checks solid contacts by dropping or throwing bodies and reading what the ContactLog components
 * wrote down. The logs are attached before the steps that bring the objects together, because a
 * collision is recorded only when its callback arrives. The scenes cover a box on the ground, a
 * collider on a child of the body's object, and a frozen sleeping prop that is hit and later
 * released.
 */
using System.Numerics;
using PebbleBay.Tests.Support;
using static PebbleBay.Tests.Physics.PhysicsFixtures;

namespace PebbleBay.Tests.Physics;

public sealed class CollisionTests
{
    [Fact]
    public void Collision_enter_comes_once_to_both_objects_with_contact_points_on_the_touching_face()
    {
        using var t = new TestHost();
        var ground = Ground();
        var groundLog = ground.SceneObject.AddComponent<ContactLog>();
        var box = Box("box", new Vector3(2f, 2f, -1f));
        var boxLog = box.SceneObject.AddComponent<ContactLog>();
        t.Steps(120);

        // The box lands after roughly half a second and then rests for the remainder of the 120
        // steps, so a callback that repeated during contact would raise these counts above one.
        Assert.Equal(1, boxLog.Count("collision"));
        Assert.Equal(1, groundLog.Count("collision"));
        Assert.Equal("ground", boxLog.Events[0].Other);
        Assert.Equal("box", groundLog.Events[0].Other);

        var c = boxLog.FirstContacts[0];
        Assert.InRange(c.Point.Y, -0.05f, 0.05f);
        // The unit box stands at x = 2, z = -1, so its lower face spans 1.5 to 2.5 and -1.5 to
        // -0.5; the ranges add a centimetre.
        Assert.InRange(c.Point.X, 1.49f, 2.51f);
        Assert.InRange(c.Point.Z, -1.51f, -0.49f);
        Assert.True(Vector3.Dot(c.Normal, Axes.Up) > 0.99f, $"box sees normal {c.Normal}");
        Assert.True(Vector3.Dot(groundLog.FirstContacts[0].Normal, -Axes.Up) > 0.99f);

        // The ground comes up at the falling box.
        Assert.True(boxLog.RelativeVelocities[0].Y > 3f, $"relative velocity {boxLog.RelativeVelocities[0]}");
    }

    [Fact]
    public void A_collider_on_a_child_reports_to_its_own_object_and_to_the_body_object()
    {
        using var t = new TestHost();
        Ground();
        var car = new SceneObject("car");
        car.Transform.Position = new Vector3(0f, 2f, 0f);
        var carLog = car.AddComponent<ContactLog>();
        var shell = new SceneObject("shell", car.Transform);
        shell.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        shell.AddComponent<BoxCollider>();
        var shellLog = shell.AddComponent<ContactLog>();
        // The body joins after the child already has its collider, and must still take that
        // collider as its own.
        var body = car.AddComponent<RigidBody>();
        t.Steps(120);

        Assert.Equal(1, carLog.Count("collision"));
        Assert.Equal(1, shellLog.Count("collision"));
        Assert.Same(body, shell.GetComponent<BoxCollider>()!.AttachedRigidBody);

        // The child's box rests on the ground, so the body's object sits half a metre higher.
        Assert.InRange(car.Transform.Position.Y, 0.98f, 1.001f);
    }

    [Fact]
    public void A_frozen_sleeping_prop_hit_by_a_body_reports_the_hit_and_can_be_released()
    {
        using var t = new TestHost();
        Ground();
        var prop = Box("prop", new Vector3(0f, 1.5f, 0f), new Vector3(0.3f, 3f, 0.3f), mass: 20f);
        prop.UseGravity = false;
        prop.Constraints = RigidBodyConstraints.FreezeAll;
        prop.Sleep();
        var propLog = prop.SceneObject.AddComponent<ContactLog>();
        t.Steps(5);
        Assert.True(prop.IsSleeping);

        var ball = Ball("ball", new Vector3(-3f, 1f, 0f));
        ball.UseGravity = false;
        ball.Velocity = new Vector3(8f, 0f, 0f);
        ball.Mass = 100f;
        // The gap is 3 - 0.5 - 0.15 = 2.35 m, which at 8 m/s takes about 18 of these 30 steps.
        t.Steps(30);

        Assert.Equal(1, propLog.Count("collision"));
        Assert.Equal(new Vector3(0f, 1.5f, 0f), prop.Transform.Position);

        prop.Constraints = RigidBodyConstraints.None;
        prop.UseGravity = true;
        ball.Velocity = new Vector3(8f, 0f, 0f);
        // The second hit lands a metre above the prop's centre, so it turns the prop instead of
        // only pushing it. A W below 0.99 means a tilt of more than about 16 degrees.
        ball.Transform.Position = new Vector3(-1f, 2.5f, 0f);
        t.Steps(60);
        Assert.True(prop.Transform.Rotation.W < 0.99f, "the released prop should tip over");
    }
}
