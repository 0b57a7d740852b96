using PebbleBay.Vehicle.Controllers;
using System.Numerics;
using PebbleBay.Game;
using PebbleBay.Vehicle;

namespace PebbleBay.Content.Cars;

/// <summary>
/// The drivable car templates. Each copy carries both driving sets (car and aeroplane), a
/// <see cref="ControlsSwitcher"/> with every scene reference it expects, the wing variants, shadows,
/// effects, passengers and cameras.
/// </summary>
public static class CarTemplates
{
    public static readonly Template Car0 = new(CarTuning.Car0.Name, root => Build(root, CarLook.Car0));

    private static readonly string[] WheelNames = ["FL", "FR", "RL", "RR"];

    /// <summary>
    /// Hands the controller the fifteen templates it spawns by car number, their prices, the wing names,
    /// and the garage's display cars and pictures; the showroom must be built first.
    /// </summary>
    public static void Install(canvas_handler ch)
    {
        ch.Player_to_creat = [.. CarRoster.Templates];
        ch.prices = [.. CarRoster.Prices];
        ch.WingsNameString = CarWings.Names();
        ch.Facts = CarRoster.Facts();
        if (ch.GarageObj is not { } garage)
        {
            Log.Warning("CarTemplates: the controller has no GarageObj; the garage gets no display cars.");
            return;
        }

        var cars = DisplayCars.Build(garage);
        var pictures = new Sprite[cars.Length];
        for (var i = 0; i < cars.Length; i++)
        {
            pictures[i] = CarPictures.Of(i, cars[i]);
        }

        ch.DummyCars = cars;
        ch.carPics = pictures;
    }

    /// <summary>The tag of the player's car and of its colliders.</summary>
    public const string PlayerTag = "Player";

    internal static void Build(SceneObject root, CarLook look)
    {
        var tuning = look.Tuning;
        var frame = look.Frame;
        // Ray casts of the chase camera and of the shadows look past the car itself; zones, coins
        // and props know the player's car by its tag.
        root.Layer = Layers.IgnoreRaycast;
        root.Tag = PlayerTag;
        var car = root.Transform;
        var body = root.AddComponent<RigidBody>(b =>
        {
            b.Mass = tuning.Mass;
            b.CenterOfMass = frame.CentreOfMass;
            b.Interpolation = true;
        });
        root.AddComponent<BoxCollider>(c =>
        {
            c.Center = frame.HullCentre;
            c.Size = frame.HullSize;
        });
        root.AddComponent<BoxCollider>(c =>
        {
            c.Center = frame.CabinCentre;
            c.Size = frame.CabinSize;
        });

        var meshes = AddVisuals(car, look);
        var colliders = new List<WheelCollider?>(4);
        for (var i = 0; i < 4; i++)
        {
            var mount = new SceneObject("Wheel" + WheelNames[i], car);
            mount.Transform.LocalPosition = frame.WheelCentre(i) + new Vector3(0f, 0.066f, 0f);
            colliders.Add(mount.AddComponent<WheelCollider>(w =>
            {
                w.Radius = frame.WheelRadius;
                w.SidewaysFriction = SideGrip(tuning.Grip);
            }));
        }

        var wingColliders = WingColliders(car, frame);
        var wings = CarWings.Build(car, tuning.Paint, frame, look.WingVariants);
        var (boost, flame) = CarEffects.Boost(car, frame);
        var brake = CarEffects.AirBrake(car, frame);
        var sparks = CarEffects.ContactSparks(car);
        var smoke = CarEffects.Smoke(car, frame);
        var shadow = Shadow(car, "Shadow", frame.ShadowSize);
        var shadowWings = Shadow(car, "ShadowWings", frame.WingShadowSize);

        // Springs and dampers grow with the weight, so every car sags alike and rests at the same height on its wheels.
        var load = tuning.Mass / CarTuning.Car0.Mass;

        root.AddComponent<CarController>(c =>
        {
            c.WheelColliders = [.. colliders];
            c.WheelMeshes = meshes;
            c.MaxMotorTorque = tuning.MotorTorque;
            c.MaxBrakeTorque = tuning.BrakeTorque;
            c.TopSpeed = tuning.TopSpeed;
            c.MaxSteerAngle = tuning.SteerAngle;
            c.HighSpeedSteerAngle = tuning.HighSpeedSteerAngle;
            c.StableGrip = StableShare * tuning.Grip * Gravity;
        });
        root.AddComponent<CarUserControl>(u => u.StabilityAidSetting = SettingsKeys.StabilityAid);
        var voice = CarVoices.For(tuning.Name);
        root.AddComponent<CarEngineAudio>(a =>
        {
            a.Character = voice;
            a.RoughGround = City.CitySurfaces.IsRough;
        });
        root.AddComponent<AeroplaneController>(a => a.MaxEnginePower = tuning.EnginePower);
        root.AddComponent<AeroplaneUserControl2Axis>();
        root.AddComponent<AeroplaneControlSurfaceAnimator>();
        root.AddComponent<AeroplanePropellerAnimator>();
        root.AddComponent<AeroplaneAudio>(a => a.Character = voice);
        root.AddComponent<Vehicle.Sound.VehicleCues>();
        root.AddComponent<ControlsSwitcher>(s =>
        {
            s._rgbd = body;
            s.WingsColliders = wingColliders;
            s.wheelColliders = colliders;
            s.carWheelSetting = new() { mass = 20f, suspensionDistance = 0.3f, forceApplyDistance = 0.1f, spring = 35000f * load, damper = 4500f * load, targetPos = 0.5f };
            s.aeroplaneWheelSetting = new() { mass = 20f, suspensionDistance = 0.2f, forceApplyDistance = 0.1f, spring = 50000f * load, damper = 5000f * load, targetPos = 0.5f };
            s.carRigidbodySettings = new() { mass = tuning.Mass, drag = 0.05f, angularDrag = 0.5f };
            s.aeroplaneRigidbodySettings = new() { mass = tuning.Mass, drag = 0.02f, angularDrag = 2f };
            s.SmokeParticle = smoke;
            s.PassangerSitting = CarCabin.SeatedPassengers(car, frame);
            s.Shadow = shadow;
            s.ShadowWings = shadowWings;
            s.BrakeParticle = brake;
            s.contactSparkeObj = sparks;
            s.Boost = boost;
            s.BoostParticle = flame;
            s.Wings = wings;
            s.Cams = CarCabin.Cameras(car, frame);
        });
    }

    /// <summary>Share of the tyres' grip the stability aid lets a turn use, so it steps in before they give up.</summary>
    private const float StableShare = 0.8f;

    private const float Gravity = 9.81f;

    /// <summary>Side grip that peaks at a small slip and falls away slowly past it, so a slide starts gently and is caught.</summary>
    private static WheelFrictionCurve SideGrip(float grip) => new(0.2f, grip, 0.6f, 0.8f * grip, 1f);

    /// <summary>What is seen of a car, drivable or on display: body, lamps, driver and the four wheels, which it returns.</summary>
    internal static List<SceneObject> AddVisuals(Transform car, CarLook look)
    {
        Visual(car, "Body", look.Shell, Game.Materials.Flat);
        Visual(car, "Lamps", look.Lamps, Game.Materials.Glow).CastShadows = false;
        Visual(car, "Glass", look.Glass, Game.Materials.Glass).CastShadows = false;
        CarCabin.Driver(car, look.Frame, DriverNo(look));
        var meshes = new List<SceneObject>(4);
        for (var i = 0; i < 4; i++)
        {
            var mesh = Visual(car, "WheelMesh" + WheelNames[i], look.Wheel, Game.Materials.Flat);
            mesh.Transform.LocalPosition = look.Frame.WheelCentre(i);
            meshes.Add(mesh.SceneObject);
        }

        return meshes;
    }

    /// <summary>Picks the car's driver from its name, the same on every run.</summary>
    private static int DriverNo(CarLook look)
    {
        var n = 0;
        foreach (var c in look.Tuning.Name)
        {
            n += c;
        }

        return n;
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
    private static SceneObject WingColliders(Transform car, CarFrame frame)
    {
        var o = new SceneObject("WingsColliders", car) { Layer = Layers.IgnoreRaycast, Tag = PlayerTag };
        var root = frame.WingRoot;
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
        PhysicsQueries.Raycast(at + new Vector3(0f, 0.5f, 0f), -Axes.Up, out var hit, 80f, ~(1 << Layers.IgnoreRaycast)) ? hit.Point.Y : null;
}
