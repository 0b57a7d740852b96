using System.Numerics;
using PebbleBay.Engine;
using PebbleBay.Game;
using PebbleBay.Platform;
using PebbleBay.Vehicle;

namespace PebbleBay.Content.Cars;

/// <summary>
/// The drivable car templates. Each copy carries both driving sets (car and aeroplane), a
/// <see cref="ControlsSwitcher"/> with every scene reference it expects, the wing variants, shadows,
/// effects, passengers and cameras.
/// </summary>
public static class CarTemplates
{
    public static readonly Template Car0 = new(CarSpec.Car0.Name, root => Build(root, CarSpec.Car0));

    private static readonly string[] WheelNames = ["FL", "FR", "RL", "RR"];

    /// <summary>Hands the templates to the controller, which spawns them by car number.</summary>
    public static void Install(canvas_handler ch) => ch.Player_to_creat = [Car0];

    private static void Build(SceneObject root, CarSpec spec)
    {
        // Ray casts of the chase camera and of the shadows look past the car itself.
        root.Layer = Layers.IgnoreRaycast;
        var car = root.Transform;
        var body = root.AddComponent<RigidBody>(b =>
        {
            b.Mass = spec.Mass;
            b.CenterOfMass = new Vector3(0f, 0.42f, 0.1f);
            b.Interpolation = true;
        });
        root.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, 0.66f, 0f);
            c.Size = new Vector3(1.8f, 0.68f, 4.3f);
        });
        root.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, 1.28f, -0.25f);
            c.Size = new Vector3(1.6f, 0.6f, 2.5f);
        });

        Visual(car, "Body", CarBody.Shell(spec.Paint), Game.Materials.Flat);
        Visual(car, "Lamps", CarBody.Lamps, Game.Materials.Glow).CastShadows = false;
        CarCabin.Driver(car);

        var colliders = new List<WheelCollider?>(4);
        var meshes = new List<SceneObject>(4);
        for (var i = 0; i < 4; i++)
        {
            var centre = CarBody.WheelCentre(i);
            var mount = new SceneObject("Wheel" + WheelNames[i], car);
            mount.Transform.LocalPosition = centre + new Vector3(0f, 0.066f, 0f);
            colliders.Add(mount.AddComponent<WheelCollider>(w => w.Radius = CarBody.WheelRadius));
            var mesh = Visual(car, "WheelMesh" + WheelNames[i], CarBody.Wheel, Game.Materials.Flat);
            mesh.Transform.LocalPosition = centre;
            meshes.Add(mesh.SceneObject);
        }

        var wingColliders = WingColliders(car);
        var wings = CarWings.Build(car, spec.Paint);
        var (boost, flame) = CarEffects.Boost(car);
        var brake = CarEffects.AirBrake(car);
        var sparks = CarEffects.ContactSparks(car);
        var smoke = CarEffects.Smoke(car);
        var shadow = Shadow(car, "Shadow", new Vector2(2.4f, 4.9f));
        var shadowWings = Shadow(car, "ShadowWings", new Vector2(8.4f, 5.2f));

        root.AddComponent<CarController>(c =>
        {
            c.WheelColliders = [.. colliders];
            c.WheelMeshes = meshes;
            c.MaxMotorTorque = spec.MotorTorque;
            c.MaxBrakeTorque = spec.BrakeTorque;
            c.TopSpeed = spec.TopSpeed;
            c.MaxSteerAngle = spec.SteerAngle;
            c.HighSpeedSteerAngle = spec.HighSpeedSteerAngle;
        });
        root.AddComponent<CarUserControl>();
        root.AddComponent<CarEngineAudio>();
        root.AddComponent<AeroplaneController>(a => a.MaxEnginePower = spec.EnginePower);
        root.AddComponent<AeroplaneUserControl2Axis>();
        root.AddComponent<AeroplaneControlSurfaceAnimator>();
        root.AddComponent<AeroplanePropellerAnimator>();
        root.AddComponent<AeroplaneAudio>();
        root.AddComponent<ControlsSwitcher>(s =>
        {
            s._rgbd = body;
            s.WingsColliders = wingColliders;
            s.wheelColliders = colliders;
            s.carWheelSetting = new() { mass = 20f, suspensionDistance = 0.3f, forceApplyDistance = 0.1f, spring = 35000f, damper = 4500f, targetPos = 0.5f };
            s.aeroplaneWheelSetting = new() { mass = 20f, suspensionDistance = 0.2f, forceApplyDistance = 0.1f, spring = 50000f, damper = 5000f, targetPos = 0.5f };
            s.carRigidbodySettings = new() { mass = spec.Mass, drag = 0.05f, angularDrag = 0.5f };
            s.aeroplaneRigidbodySettings = new() { mass = spec.Mass, drag = 0.02f, angularDrag = 2f };
            s.SmokeParticle = smoke;
            s.PassangerSitting = CarCabin.SeatedPassengers(car);
            s.Shadow = shadow;
            s.ShadowWings = shadowWings;
            s.BrakeParticle = brake;
            s.contactSparkeObj = sparks;
            s.Boost = boost;
            s.BoostParticle = flame;
            s.Wings = wings;
            s.Cams = CarCabin.Cameras(car);
        });
    }

    private static MeshRenderer Visual(Transform car, string name, Mesh mesh, Material material)
    {
        var o = new SceneObject(name, car);
        return o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
    }

    /// <summary>The unfolded wings' solid parts, one box a side; off until the wings are fully out.</summary>
    private static SceneObject WingColliders(Transform car)
    {
        var o = new SceneObject("WingsColliders", car) { Layer = Layers.IgnoreRaycast };
        var root = CarWings.Root;
        for (var sign = -1; sign <= 1; sign += 2)
        {
            o.AddComponent<BoxCollider>(c =>
            {
                c.Center = new Vector3(sign * (root.X + 1.5f), root.Y, root.Z - 0.3f);
                c.Size = new Vector3(3f, 0.14f, 1.1f);
            });
        }

        return o;
    }

    private static SceneObject Shadow(Transform car, string name, Vector2 size)
    {
        var o = new SceneObject(name, car);
        o.AddComponent<BlobShadow>(s =>
        {
            s.Size = size;
            s.Opacity = 0.5f;
            s.FadeHeight = 14f;
            s.GroundHeight = GroundBelow;
        });
        return o;
    }

    /// <summary>The height of whatever solid lies under <paramref name="at"/>, for the shadow to lie on.</summary>
    private static float? GroundBelow(Vector3 at) =>
        Physics.Raycast(at + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out var hit, 80f, ~(1 << Layers.IgnoreRaycast)) ? hit.Point.Y : null;
}
