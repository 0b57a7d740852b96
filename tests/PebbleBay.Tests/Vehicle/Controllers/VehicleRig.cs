using PebbleBay.Vehicle.Controllers;
using System.Numerics;

namespace PebbleBay.Tests.Vehicle.Controllers;

/// <summary>
/// A 1200 kg car on four wheel colliders with both driving sets on one object, like the game's car templates,
/// and a driver that feeds fixed inputs every physics step.
/// </summary>
internal sealed class VehicleRig
{
    public VehicleRig(Vector3 position, bool withCar = true, bool withAeroplane = false)
    {
        Root = new SceneObject("car") { Tag = "Player" };
        Root.Transform.Position = position;
        Root.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, 0.45f, 0f);
            c.Size = new Vector3(1.8f, 0.7f, 4f);
        });
        Body = Root.AddComponent<RigidBody>(b =>
        {
            b.Mass = 1200f;
            b.CenterOfMass = new Vector3(0f, 0.1f, 0f);
            b.Drag = 0.05f;
            b.AngularDrag = 0.5f;
        });
        Vector3[] mounts = [new(-0.8f, 0.2f, 1.3f), new(0.8f, 0.2f, 1.3f), new(-0.8f, 0.2f, -1.3f), new(0.8f, 0.2f, -1.3f)];
        for (var i = 0; i < 4; i++)
        {
            var w = new SceneObject($"WheelCollider{i}", Root.Transform);
            w.Transform.LocalPosition = mounts[i];
            Wheels[i] = w.AddComponent<WheelCollider>(c =>
            {
                c.Radius = 0.35f;
                c.SuspensionDistance = 0.3f;
                c.Mass = 20f;
                c.SuspensionSpring = new SuspensionSpring(35000f, 4500f, 0.5f);
            });
            var mesh = new SceneObject($"WheelMesh{i}", Root.Transform);
            mesh.Transform.LocalPosition = mounts[i];
            Meshes.Add(mesh);
        }

        if (withCar)
        {
            Car = Root.AddComponent<CarController>(c =>
            {
                c.WheelColliders = [.. Wheels];
                c.WheelMeshes = [.. Meshes];
            });
        }

        if (withAeroplane)
        {
            Aeroplane = Root.AddComponent<AeroplaneController>();
        }

        Driver = Root.AddComponent<TestDriver>();
    }

    public SceneObject Root { get; }

    public RigidBody Body { get; }

    public WheelCollider[] Wheels { get; } = new WheelCollider[4];

    public List<SceneObject> Meshes { get; } = [];

    public CarController? Car { get; }

    public AeroplaneController? Aeroplane { get; }

    public TestDriver Driver { get; }

    public Transform Transform => Root.Transform;

    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Transform.Forward);

    /// <summary>Heading in degrees, clockwise from +Z seen from above.</summary>
    public float Heading => MathF.Atan2(Transform.Forward.X, Transform.Forward.Z) * Euler.Rad2Deg;

    /// <summary>Sideways speed over forward speed: how much the car slides.</summary>
    public float SlipAngle => MathF.Atan2(MathF.Abs(Vector3.Dot(Body.Velocity, Transform.Right)), MathF.Abs(ForwardSpeed)) * Euler.Rad2Deg;

    /// <summary>A static slab whose top face is at y = 0.</summary>
    public static void Ground(float size = 800f)
    {
        var o = new SceneObject("ground");
        o.Transform.Position = new Vector3(0f, -0.5f, 0f);
        o.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 1f, size));
    }

    /// <summary>A car settled on flat ground at the origin, facing +Z.</summary>
    public static VehicleRig OnGround(Support.TestHost t, bool withAeroplane = false)
    {
        Ground();
        var rig = new VehicleRig(new Vector3(0f, 0.6f, 0f), withCar: true, withAeroplane);
        t.Steps(60);
        return rig;
    }

    /// <summary>An aeroplane alone, in the air at <paramref name="altitude"/>, flying level along +Z.</summary>
    public static VehicleRig Flying(float altitude, float speed)
    {
        var rig = new VehicleRig(new Vector3(0f, altitude, 0f), withCar: false, withAeroplane: true);
        foreach (var w in rig.Wheels)
        {
            w.SuspensionDistance = 0.05f;
        }

        rig.Body.Velocity = new Vector3(0f, 0f, speed);
        rig.Body.Drag = 0.1f;
        rig.Body.AngularDrag = 2f;
        return rig;
    }
}

/// <summary>Gives the car or aeroplane on its object the same inputs every physics step.</summary>
internal sealed class TestDriver : Behaviour
{
    public float Steer;
    public float Accel;
    public float Footbrake;
    public float Handbrake;
    public float Roll;
    public float Pitch;
    public float Throttle;
    public bool AirBrakes;

    public void Drive(float steer = 0f, float accel = 0f, float footbrake = 0f, float handbrake = 0f)
    {
        Steer = steer;
        Accel = accel;
        Footbrake = footbrake;
        Handbrake = handbrake;
    }

    public void Fly(float roll = 0f, float pitch = 0f, float throttle = 1f, bool airBrakes = false)
    {
        Roll = roll;
        Pitch = pitch;
        Throttle = throttle;
        AirBrakes = airBrakes;
    }

    protected internal override void OnPhysicsStep()
    {
        if (GetComponent<CarController>() is { IsActiveAndEnabled: true } car)
        {
            car.Move(Steer, Accel, Footbrake, Handbrake);
        }

        if (GetComponent<AeroplaneController>() is { IsActiveAndEnabled: true } aeroplane)
        {
            aeroplane.Move(Roll, Pitch, 0f, Throttle, AirBrakes);
        }
    }
}
