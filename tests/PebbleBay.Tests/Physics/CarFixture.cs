/*
 * Builds a simple car for physics tests and gives them the means to drive it, change its springs
 * and work out its height at rest. The constructor makes a tagged body with a box and four child
 * wheels, and the other members act on that body and those wheels. The wheel order is fixed as
 * front left, front right, rear left, rear right, and steering relies on it.
 */
using System.Numerics;

namespace PebbleBay.Tests.Physics;

/// <summary>A 1200 kg box on four wheel colliders, facing +Z, centre of mass at the wheel mounts' height.</summary>
internal sealed class CarFixture
{
    public const float Mass = 1200f;
    public const float Radius = 0.35f;
    public const float Travel = 0.3f;

    public CarFixture(Vector3 position)
    {
        var o = new SceneObject("car") { Tag = "Player" };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(c =>
        {
            // The box's underside is 0.1 above the wheel mounts, so the car rests on its wheels
            // and not on the box.
            c.Center = new Vector3(0f, 0.35f, 0f);
            c.Size = new Vector3(1.8f, 0.5f, 4f);
        });
        Body = o.AddComponent<RigidBody>(b =>
        {
            b.Mass = Mass;
            b.CenterOfMass = Vector3.Zero;
            b.AngularDrag = 0.05f;
        });
        Wheels = new WheelCollider[4];
        Vector3[] mounts = [new(-0.8f, 0f, 1.3f), new(0.8f, 0f, 1.3f), new(-0.8f, 0f, -1.3f), new(0.8f, 0f, -1.3f)];
        for (var i = 0; i < 4; i++)
        {
            var w = new SceneObject($"wheel{i}", o.Transform);
            w.Transform.LocalPosition = mounts[i];
            Wheels[i] = w.AddComponent<WheelCollider>(c =>
            {
                c.Radius = Radius;
                c.SuspensionDistance = Travel;
                c.Mass = 20f;
                c.SuspensionSpring = new SuspensionSpring(35000f, 4500f, 0.5f);
            });
        }
    }

    public RigidBody Body { get; }

    public WheelCollider[] Wheels { get; }

    public Vector3 Forward => Body.Transform.Forward;

    /// <summary>
    /// Negative when rolling backwards; sideways sliding adds nothing.
    /// </summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Forward);

    public WheelCollider[] Front => [Wheels[0], Wheels[1]];

    /// <summary>Where the body settles: each spring carries a quarter of the weight.</summary>
    public static float RestHeight(SuspensionSpring spring)
    {
        // With the constructor's spring the first part is 0.5 * 0.3 = 0.15. If gravity were 9.81,
        // the load would add 1200 * 9.81 / 140000, about 0.084, for a height near 0.416. The cap
        // at full travel means the result is never below the wheel radius.
        var compression = ((1f - spring.TargetPosition) * Travel) + (Mass * PhysicsFixtures.Gravity / (4f * spring.Spring));
        return Radius + Travel - Math.Min(compression, Travel);
    }

    /// <summary>
    /// Torque and brake go to all four wheels, steering to the front pair. Arguments left out are
    /// set to 0, so a call with only a motor value also releases the brake and straightens the
    /// wheels.
    /// </summary>
    public void Drive(float motor, float brake = 0f, float steer = 0f)
    {
        foreach (var w in Wheels)
        {
            w.MotorTorque = motor;
            w.BrakeTorque = brake;
        }

        foreach (var w in Front)
        {
            w.SteerAngle = steer;
        }
    }

    public void SetSpring(SuspensionSpring spring)
    {
        foreach (var w in Wheels)
        {
            w.SuspensionSpring = spring;
        }
    }
}
