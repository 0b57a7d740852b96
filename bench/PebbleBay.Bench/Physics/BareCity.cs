/*
 * Builds a static city, sleeping props and one car straight on the physics world, then simulates
 * the wheels by hand. The constructor creates all bodies, and each Step casts the wheel rays,
 * works out suspension and tyre impulses, applies them to the car and advances the world. Wheel
 * spin is the wheel state carried from one step to the next. The position, speed and sleeping-body
 * count let a caller check that the run behaves as expected. The instance owns the world and
 * releases it on disposal.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace PebbleBay.Bench.Physics;

/// <summary>
/// The same city made directly in Jitter2, with the car's four wheels doing the engine's wheel work in plain
/// code: a ray cast, the spring and damper, and the tyre's drive and side grip within one friction ellipse.
/// What is left to compare is the engine's own bookkeeping.
/// </summary>
internal sealed class BareCity : IDisposable
{
    private const int WheelCount = 4;
    /// <summary>
    /// The ray must cover the full suspension travel plus the wheel radius, as the tyre touches
    /// ground that far below its mount.
    /// </summary>
    private const float Reach = CityLayout.SuspensionDistance + CityLayout.WheelRadius;
    /// <summary>
    /// Moment of inertia of a solid disc, half the mass times the radius squared.
    /// </summary>
    private const float WheelInertia = 0.5f * CityLayout.WheelMass * CityLayout.WheelRadius * CityLayout.WheelRadius;

    private readonly World world;
    private readonly JBody car;
    private readonly DynamicTree.RayCastFilterPre notCar;
    private readonly Wheel[] wheels = new Wheel[WheelCount];

    public BareCity()
    {
        world = new World { SolveMode = SolveMode.Deterministic };
        var ground = world.CreateRigidBody();
        // The box is one unit thick, so centring it half a unit down puts its top at height 0.
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.AddShape(new BoxShape(400f, 1f, 400f));
        ground.MotionType = MotionType.Static;
        foreach (var (center, size) in CityLayout.Buildings())
        {
            var b = world.CreateRigidBody();
            b.Position = center;
            b.AddShape(new BoxShape(size));
            b.MotionType = MotionType.Static;
        }

        foreach (var at in CityLayout.Props())
        {
            var p = world.CreateRigidBody();
            p.Position = at;
            p.AddShape(new BoxShape(CityLayout.PropSize));
            p.SetMassInertia(20f);
            // Props remain dynamic bodies but are held in place without gravity, and are put to
            // sleep at once. That is why Asleep can count them while skipping the static
            // buildings.
            p.AffectedByGravity = false;
            p.AllowedMotion = MotionAxes.None;
            world.ForceSleepIsland(p.Island);
        }

        car = world.CreateRigidBody();
        car.Position = CityLayout.CarStart;
        var shape = new TransformedShape(new BoxShape(CityLayout.BodySize), CityLayout.BodyCenter);
        car.AddShape(shape, MassInertiaUpdateMode.Preserve);
        shape.CalculateMassInertia(out var inertia, out _, out var volume);
        // The shape's inertia is computed at unit density, where mass equals volume, so it is
        // scaled to the wanted mass: a volume of 4 and a mass of 1000 give a factor of 250.
        car.SetMassInertia(inertia * (CityLayout.CarMass / volume), CityLayout.CarMass);
        // Turns a drag rate per second into the fraction lost in one fixed step. Zero drag gives
        // zero, and a change of step length needs this recomputed.
        car.Damping = (1f - MathF.Exp(-CityLayout.CarDrag * CityLayout.Dt), 1f - MathF.Exp(-CityLayout.CarAngularDrag * CityLayout.Dt));
        var self = car;
        // Keeps the wheel rays from hitting the car's own shape; proxies that are not body shapes
        // are ignored as well.
        notCar = p => p is RigidBodyShape s && s.RigidBody != self;
        for (var i = 0; i < WheelCount; i++)
        {
            // Wheels 0 and 1 are the steered ones, with their angle stored in radians.
            wheels[i].Steer = i < 2 ? CityLayout.FrontSteer * MathF.PI / 180f : 0f;
        }
    }

    public Vector3 CarPosition => car.Position;

    public float CarSpeed => ((Vector3)car.Velocity).Length();

    public int Asleep
    {
        get
        {
            var n = 0;
            foreach (var b in world.RigidBodies.Inactive)
            {
                n += b.MotionType == MotionType.Dynamic ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>
    /// Works in three passes. The first must finish before the second, which needs the total load,
    /// and impulses wait for the third so that every wheel is solved against the same starting
    /// velocity.
    /// </summary>
    public void Step()
    {
        const float dt = CityLayout.Dt;
        Quaternion rotation = car.Orientation;
        Vector3 position = car.Position;
        Vector3 velocity = car.Velocity;
        Vector3 spin = car.AngularVelocity;
        var up = Vector3.Transform(PebbleBay.Engine.Scene.Axes.Up, rotation);
        var totalLoad = 0f;
        for (var i = 0; i < WheelCount; i++)
        {
            ref var w = ref wheels[i];
            var mount = position + Vector3.Transform(CityLayout.Mounts[i], rotation);
            var forward = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, rotation), Quaternion.CreateFromAxisAngle(up, w.Steer));
            w.Load = 0f;
            w.Grounded = world.DynamicTree.RayCast(mount, -up, Reach, notCar, null, out _, out var normal, out var distance);
            if (!w.Grounded)
            {
                continue;
            }

            var n = Vector3.Normalize(normal);
            w.Point = mount - (up * distance);
            // Zero means fully compressed and the suspension distance fully extended.
            var travel = Math.Clamp(distance - CityLayout.WheelRadius, 0f, CityLayout.SuspensionDistance);
            var closing = -Vector3.Dot(velocity + Vector3.Cross(spin, w.Point - position), up);
            var rest = (1f - CityLayout.TargetPosition) * CityLayout.SuspensionDistance;
            // With a distance of 0.3 and a target of 0.5, rest is 0.15; a travel of 0.1 means 0.2
            // of compression, so the spring pushes for 0.05. The damper adds force while the wheel
            // closes on the ground, and the floor at zero stops the suspension from pulling the
            // car down.
            w.Load = MathF.Max(0f, (CityLayout.Spring * (CityLayout.SuspensionDistance - travel - rest)) + (CityLayout.Damper * closing));
            w.Impulse = n * (w.Load * dt);
            // Removes the part along the normal, so drive and side forces lie in the ground plane.
            w.Forward = Vector3.Normalize(forward - (n * Vector3.Dot(forward, n)));
            w.Side = Vector3.Normalize(Vector3.Cross(n, w.Forward));
            totalLoad += w.Load;
        }

        for (var i = 0; i < WheelCount; i++)
        {
            ref var w = ref wheels[i];
            // Engine torque is applied before contact is considered, so a wheel in the air simply
            // spins up.
            var omega = w.Omega + (CityLayout.MotorTorque * dt / WheelInertia);
            if (!w.Grounded || w.Load <= 0f || totalLoad <= 0f)
            {
                w.Omega = omega;
                continue;
            }

            var relative = velocity + Vector3.Cross(spin, w.Point - position);
            var vLong = Vector3.Dot(relative, w.Forward);
            var vLat = Vector3.Dot(relative, w.Side);
            // Each wheel answers for the part of the car's mass matching its share of the load: a
            // quarter each when the loads are equal.
            var share = CityLayout.CarMass * w.Load / totalLoad;
            // The floor of 1 keeps slip finite when the car is nearly at rest.
            var rolling = MathF.Max(MathF.Abs(vLong), 1f);
            var forwardCap = Grip(((w.Omega * CityLayout.WheelRadius) - vLong) / rolling, 0.4f, 1f, 0.8f, 0.5f) * w.Load * dt;
            var sideCap = Grip(vLat / rolling, 0.2f, 1f, 0.5f, 0.75f) * w.Load * dt;
            // Combines the resistance of the car and of the wheel's spin. Dividing the speed
            // difference by it gives the impulse that would make tread and ground speed equal.
            var k = (1f / share) + (CityLayout.WheelRadius * CityLayout.WheelRadius / WheelInertia);
            var jLong = ((omega * CityLayout.WheelRadius) - vLong) / k;
            var jLat = -vLat * share;
            var a = jLong / forwardCap;
            var b = jLat / sideCap;
            // Both impulses are measured against their caps and shrunk together when outside the
            // ellipse. With each exactly at its cap the demand is 2, so both are scaled by about
            // 0.71.
            var demand = (a * a) + (b * b);
            if (demand > 1f)
            {
                var scale = 1f / MathF.Sqrt(demand);
                jLong *= scale;
                jLat *= scale;
            }

            // The ground's reaction slows the wheel by as much as the tyre drives the car, using
            // the impulse after limiting.
            w.Omega = omega - (jLong * CityLayout.WheelRadius / WheelInertia);
            w.Impulse += (w.Forward * jLong) + (w.Side * jLat);
        }

        for (var i = 0; i < WheelCount; i++)
        {
            ref var w = ref wheels[i];
            if (w.Grounded && w.Impulse != Vector3.Zero)
            {
                car.ApplyImpulse(w.Impulse, w.Point, true);
            }

            w.Impulse = Vector3.Zero;
        }

        world.Step(dt, false);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Full grip up to the first slip, a straight fall to the second, then constant. With the
    /// forward values, a slip of 0.6 lies halfway between 0.4 and 0.8 and gives 0.75.
    /// </summary>
    private static float Grip(float slip, float extremumSlip, float extremum, float asymptoteSlip, float asymptote)
    {
        slip = MathF.Abs(slip);
        return slip <= extremumSlip ? extremum
            : slip >= asymptoteSlip ? asymptote
            : extremum + ((asymptote - extremum) * (slip - extremumSlip) / (asymptoteSlip - extremumSlip));
    }

    /// <summary>
    /// A mutable struct kept in an array, so the passes take it by reference; a copy would lose the
    /// changes. Contact fields are stale while Grounded is false and must not be read then.
    /// </summary>
    private struct Wheel
    {
        public float Steer;
        public float Omega;
        public bool Grounded;
        public float Load;
        public Vector3 Point;
        public Vector3 Forward;
        public Vector3 Side;
        public Vector3 Impulse;
    }
}
