using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using PebbleBay.Engine;
using JBody = Jitter2.Dynamics.RigidBody;

namespace PebbleBay.Bench.Physics;

/// <summary>
/// A city-like world (ground, 300 static boxes, 200 sleeping props, one car on four wheel colliders
/// driving a circle) stepped through the engine, against the same world in bare Jitter2 with a plain
/// ray-cast suspension, in the same run.
/// </summary>
public sealed class CityPhysicsBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const int Steps = 5000;
    private const int Warmup = 300;
    private const int Block = 250;

    public string Name => "physics-city";

    public string Description => "engine physics step vs bare Jitter2 on a city-like world";

    public int Run(string[] args)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pebblebay-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            using var host = new Host(new HostOptions { DataFolder = folder });
            var engineCar = BuildEngineCity();
            using var bare = new BareCity();

            for (var i = 0; i < Warmup; i++)
            {
                host.Step(Dt);
                bare.Step();
            }

            var engineTimes = new List<double>(Steps);
            var bareTimes = new List<double>(Steps);
            long engineBytes = 0;
            for (var done = 0; done < Steps; done += Block)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < Block; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    host.Step(Dt);
                    engineTimes.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
                }

                engineBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                for (var i = 0; i < Block; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    bare.Step();
                    bareTimes.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
                }
            }

            var engine = Stats.Median(engineTimes);
            var jitter = Stats.Median(bareTimes);
            Console.WriteLine($"steps                 {Steps} of {Dt * 1000f:F2} ms");
            Console.WriteLine($"engine step (median)  {engine:F1} us");
            Console.WriteLine($"bare Jitter2 (median) {jitter:F1} us");
            Console.WriteLine($"ratio                 {engine / jitter:F3} (goal <= 1.25)");
            Console.WriteLine($"allocated per step    {(double)engineBytes / Steps:F1} B (goal 0)");
            var asleep = host.FindAll<Engine.RigidBody>().Count(b => b.IsSleeping);
            Console.WriteLine($"bodies asleep         {asleep} in the engine, {bare.Asleep} bare");
            Console.WriteLine($"car travelled to      {engineCar.Transform.Position} at {engineCar.Velocity.Length():F1} m/s; bare car at {bare.CarPosition}");
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Blocks of buildings along streets, with an open square in the middle for the car.</summary>
    private static IEnumerable<(Vector3 Center, Vector3 Size)> Buildings()
    {
        var placed = 0;
        for (var gx = -10; gx < 10 && placed < 300; gx++)
        {
            for (var gz = -10; gz < 10 && placed < 300; gz++)
            {
                if (Math.Abs(gx) < 3 && Math.Abs(gz) < 3)
                {
                    continue;
                }

                var height = 6f + (((gx * 7) + (gz * 13)) & 15);
                yield return (new Vector3((gx * 18f) + 9f, height / 2f, (gz * 18f) + 9f), new Vector3(12f, height, 12f));
                placed++;
            }
        }
    }

    private static IEnumerable<Vector3> Props()
    {
        // On the pavements, clear of the open square the car circles in.
        for (var i = 0; i < 200; i++)
        {
            var gx = (i % 20) - 10;
            var gz = (i / 20) - 5;
            var z = (gz * 36f) + 1.5f;
            yield return new Vector3((gx * 18f) + 1.5f, 0.75f, Math.Abs(z) < 60f ? z + (MathF.Sign(z + 0.5f) * 100f) : z);
        }
    }

    private static Engine.RigidBody BuildEngineCity()
    {
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(400f, 1f, 400f));
        foreach (var (center, size) in Buildings())
        {
            var b = new SceneObject("building");
            b.Transform.Position = center;
            b.AddComponent<BoxCollider>(c => c.Size = size);
        }

        foreach (var at in Props())
        {
            var p = new SceneObject("prop");
            p.Transform.Position = at;
            p.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f, 1.5f, 0.3f));
            p.AddComponent<Engine.RigidBody>(r =>
            {
                r.Mass = 20f;
                r.UseGravity = false;
                r.Constraints = RigidBodyConstraints.FreezeAll;
                r.Sleep();
            });
        }

        var car = new SceneObject("car");
        car.Transform.Position = new Vector3(0f, 0.6f, -10f);
        car.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, 0.35f, 0f);
            c.Size = new Vector3(1.8f, 0.5f, 4f);
        });
        var body = car.AddComponent<Engine.RigidBody>(b =>
        {
            b.Mass = 1200f;
            b.CenterOfMass = Vector3.Zero;
            b.Drag = 0.3f;
        });
        for (var i = 0; i < 4; i++)
        {
            var w = new SceneObject("wheel", car.Transform);
            w.Transform.LocalPosition = BareCity.Mounts[i];
            w.AddComponent<WheelCollider>(c =>
            {
                c.Radius = 0.35f;
                c.SuspensionDistance = 0.3f;
                c.MotorTorque = 150f;
                c.SteerAngle = i < 2 ? 12f : 0f;
            });
        }

        return body;
    }

    /// <summary>The same world made directly in Jitter2, with a spring per wheel and a drive force.</summary>
    private sealed class BareCity : IDisposable
    {
        public static readonly Vector3[] Mounts = [new(-0.8f, 0f, 1.3f), new(0.8f, 0f, 1.3f), new(-0.8f, 0f, -1.3f), new(0.8f, 0f, -1.3f)];

        private readonly World world;
        private readonly JBody car;
        private readonly DynamicTree.RayCastFilterPre notCar;

        public BareCity()
        {
            world = new World { SolveMode = SolveMode.Deterministic };
            var ground = world.CreateRigidBody();
            ground.Position = new JVector(0f, -0.5f, 0f);
            ground.AddShape(new BoxShape(400f, 1f, 400f));
            ground.MotionType = MotionType.Static;
            foreach (var (center, size) in Buildings())
            {
                var b = world.CreateRigidBody();
                b.Position = center;
                b.AddShape(new BoxShape(size));
                b.MotionType = MotionType.Static;
            }

            foreach (var at in Props())
            {
                var p = world.CreateRigidBody();
                p.Position = at;
                p.AddShape(new BoxShape(0.3f, 1.5f, 0.3f));
                p.SetMassInertia(20f);
                p.AffectedByGravity = false;
                p.AllowedMotion = MotionAxes.None;
                world.ForceSleepIsland(p.Island);
            }

            car = world.CreateRigidBody();
            car.Position = new JVector(0f, 0.6f, -10f);
            car.AddShape(new TransformedShape(new BoxShape(1.8f, 0.5f, 4f), new JVector(0f, 0.35f, 0f)));
            car.SetMassInertia(1200f);
            car.Damping = (1f - MathF.Exp(-0.3f * Dt), 1f - MathF.Exp(-0.05f * Dt));
            var self = car;
            notCar = p => p is not RigidBodyShape s || s.RigidBody != self;
        }

        public Vector3 CarPosition => car.Position;

        public int Asleep => world.RigidBodies.Count(b => !b.IsActive && b.MotionType == MotionType.Dynamic);

        public void Step()
        {
            var down = -car.Orientation.GetBasisY();
            var forward = car.Orientation.GetBasisZ();
            for (var i = 0; i < Mounts.Length; i++)
            {
                var o = car.Position + JVector.Transform(Mounts[i], car.Orientation);
                if (!world.DynamicTree.RayCast(o, down, 0.65f, notCar, null, out _, out _, out var dist))
                {
                    continue;
                }

                var v = car.Velocity + (car.AngularVelocity % (o - car.Position));
                var compression = 0.65f - dist;
                var f = (35000f * (compression - 0.15f)) + (4500f * JVector.Dot(v, down));
                if (f > 0f)
                {
                    car.ApplyImpulse((-down * (f * Dt)) + (forward * (150f / 0.35f * Dt)), o);
                }
            }

            // No tyre model here: the car is kept on a circle of about the engine car's radius.
            var speed = JVector.Dot(car.Velocity, forward);
            car.Velocity = (forward * speed) + (down * JVector.Dot(car.Velocity, down));
            car.AngularVelocity = -down * (speed / 12f);
            world.Step(Dt, false);
        }

        public void Dispose() => world.Dispose();
    }
}
