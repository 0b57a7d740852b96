/*
 * Builds a test host, a game controller with its camera, and a car with the components for both
 * driving and flying, and exposes them for tests to set and read. The constructor wires everything
 * in order: stored settings, controller, car body and parts, the driving and flying components,
 * and the switcher after them. Tests then set a speed, place trigger volumes and step frames.
 * Drive adds the HUD parts and hands over the car, so it comes before operations that need a
 * player. Disposing the rig disposes the host it owns.
 */
using PebbleBay.Vehicle.Cameras;
using PebbleBay.Vehicle.Controllers;
using System.Numerics;
using PebbleBay.Game;
using PebbleBay.Tests.Support;
using PebbleBay.Vehicle;

namespace PebbleBay.Tests.Vehicle;

/// <summary>
/// A bare car for the switcher, floating without gravity or drag so its speed is exactly what a test
/// sets: a rigid body, four wheels with meshes, wings, shadows, a boost holder with exhausts, sparks,
/// the platform's audio and animator components (no forces), and a bare game controller with a
/// chase camera and a boost button.
/// </summary>
internal sealed class SwitcherRig : IDisposable
{
    private readonly TestHost test;

    /// <summary>
    /// Without withWheels the switcher's wheel list is null, but the car still has its four
    /// colliders and the car controller still gets them. Without withFlightModel, Aeroplane is null
    /// despite its non-nullable type, so such a test must not touch it.
    /// </summary>
    public SwitcherRig(ControlsSwitcher.Control start = ControlsSwitcher.Control.Car, bool withWheels = true, Action<SettingsStore>? stored = null, bool withFlightModel = true)
    {
        test = new TestHost();
        // Runs before any scene object exists, so components that read settings as they start find
        // the test's values.
        stored?.Invoke(test.Host.Settings);

        var camera = new SceneObject("MainCamera");
        Chase = camera.AddComponent<ChaseCamera>();
        BoosterBtn = new SceneObject("BoosterBtn");
        var controller = new SceneObject("canvas_handler");
        Controller = controller.AddComponent<canvas_handler>(c =>
        {
            c.MainCamera = camera;
            c.BoosterBtn = BoosterBtn;
        });
        AnalyticsCheck.AwaitAnswer(Controller);

        Car = new SceneObject("Car");
        Car.Transform.Position = new Vector3(0f, 20f, 0f);
        Body = Car.AddComponent<RigidBody>(b =>
        {
            b.UseGravity = false;
            b.Mass = 1000f;
        });
        Car.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 0.8f, 4f));

        var wheels = new List<WheelCollider?>();
        for (var i = 0; i < 4; i++)
        {
            var mount = new SceneObject("Wheel" + i, Car.Transform);
            // Even numbers sit on the negative x side and the first two at the front: wheel 2
            // lands at (-0.8, 0, -1.3), behind wheel 0.
            mount.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0f, i < 2 ? 1.3f : -1.3f);
            wheels.Add(mount.AddComponent<WheelCollider>());
            // The mesh hangs from the car and not from the wheel's mount, so moving a mount does
            // not carry it along.
            var mesh = new SceneObject("WheelMesh" + i, Car.Transform);
            WheelMeshes.Add(mesh);
        }

        Wings.Add(WingVariant("Wings0"));
        Wings.Add(WingVariant("Wings1"));
        WingsColliders = new SceneObject("WingsColliders", Car.Transform);
        Shadow = new SceneObject("Shadow", Car.Transform);
        ShadowWings = new SceneObject("ShadowWings", Car.Transform);
        Boost = new SceneObject("Boost", Car.Transform);
        Exhaust = Boost.AddComponent<ParticleSystem>(p => p.StartColor = Color.FromBytes(255, 176, 72, 200));
        var nested = new SceneObject("Nozzle", Boost.Transform);
        Nozzle = nested.AddComponent<ParticleSystem>();
        var hidden = new SceneObject("Flame", Boost.Transform);
        Flame = hidden.AddComponent<ParticleSystem>();
        // Together with the system on the holder itself and the active nozzle below it, this gives
        // the boost three kinds of exhaust: own, nested and nested but inactive.
        hidden.SetActive(false);
        var sparks = new SceneObject("Sparks", Car.Transform);
        Sparks = sparks.AddComponent<ParticleSystem>(p =>
        {
            // Emits for 0.2 s with particles living 0.3 s, so a burst is gone after about 0.5 s,
            // and nothing shows until something plays it.
            p.Looping = false;
            p.Duration = 0.2f;
            p.StartLifetime = 0.3f;
            p.PlayOnAwake = false;
        });

        CarController = Car.AddComponent<CarController>(c =>
        {
            // The spread makes a new collection for the car controller, while the switcher below
            // is given the list itself.
            c.WheelColliders = [.. wheels];
            c.WheelMeshes = WheelMeshes;
        });
        CarAudio = Car.AddComponent<CarEngineAudio>();
        UserControl = Car.AddComponent<CarUserControl>();
        Aeroplane = withFlightModel ? Car.AddComponent<AeroplaneController>(a => a.MaxEnginePower = 25f) : null!;
        TwoAxis = Car.AddComponent<AeroplaneUserControl2Axis>();
        Surfaces = Car.AddComponent<AeroplaneControlSurfaceAnimator>();
        PlaneAudio = Car.AddComponent<AeroplaneAudio>();
        // Added after the driving and flying components, so those are already on the car when the
        // switcher arrives.
        Switcher = Car.AddComponent<ControlsSwitcher>(s =>
        {
            s.currentControl = start;

            // The rule runs right after the first frame's switch: only a wish to fly keeps an aeroplane start.
            s.IsFly = start == ControlsSwitcher.Control.Aeroplane;
            s.wheelColliders = withWheels ? wheels : null;
            s.WingsColliders = WingsColliders;
            s.Shadow = Shadow;
            s.ShadowWings = ShadowWings;
            s.Boost = Boost;
            s.Wings = Wings;
            s.contactSparkeObj = sparks;
            // Each value differs from its counterpart in the aeroplane's set, so a wheel shows
            // which of the two was applied.
            s.carWheelSetting = new() { mass = 20f, suspensionDistance = 0.3f, forceApplyDistance = 0.1f, spring = 35000f, damper = 4500f, targetPos = 0.5f };
            s.aeroplaneWheelSetting = new() { mass = 5f, suspensionDistance = 0.1f, forceApplyDistance = 0.05f, spring = 9000f, damper = 900f, targetPos = 0.2f };
            // Mass and angular drag tell the two body sets apart. Drag is zero in both, because a
            // switch that brought drag in would wear down the speed a test has set.
            s.carRigidbodySettings = new() { mass = 1000f, drag = 0f, angularDrag = 0.5f };
            s.aeroplaneRigidbodySettings = new() { mass = 900f, drag = 0f, angularDrag = 2f };
        });

        // The controller listens to the car it drives: its coins, its falls into water and its modes.
        Controller.CS = Switcher;
    }

    public Host Host => test.Host;

    public canvas_handler Controller { get; }

    public ChaseCamera Chase { get; }

    public SceneObject BoosterBtn { get; }

    public SceneObject Car { get; }

    public RigidBody Body { get; }

    public ControlsSwitcher Switcher { get; }

    public List<SceneObject> WheelMeshes { get; } = [];

    public List<SceneObject> Wings { get; } = [];

    public SceneObject WingsColliders { get; }

    public SceneObject Shadow { get; }

    public SceneObject ShadowWings { get; }

    public SceneObject Boost { get; }

    public ParticleSystem Exhaust { get; }

    public ParticleSystem Nozzle { get; }

    public ParticleSystem Flame { get; }

    public ParticleSystem Sparks { get; }

    public CarController CarController { get; }

    public CarEngineAudio CarAudio { get; }

    public CarUserControl UserControl { get; }

    /// <summary>The flight model; left out (null) for tests that need the speed to stay exactly as set.</summary>
    public AeroplaneController Aeroplane { get; }

    public AeroplaneUserControl2Axis TwoAxis { get; }

    public AeroplaneControlSurfaceAnimator Surfaces { get; }

    public AeroplaneAudio PlaneAudio { get; }

    public void Step(int frames = 1) => test.Steps(frames);

    /// <summary>Sets the speed along the car's heading; with no gravity, drag or ground it stays exact.</summary>
    public void Speed(float speed) => Body.Velocity = new Vector3(0f, 0f, speed);

    /// <summary>A trigger volume around the car's position with the given tag.</summary>
    public SceneObject Trigger(string tag, Vector3? at = null)
    {
        var o = new SceneObject(tag + "Volume") { Tag = tag };
        // The position is taken once and the volume is not a child of the car, so it stays behind
        // when the car moves on.
        o.Transform.Position = at ?? Car.Transform.Position;
        o.AddComponent<BoxCollider>(c =>
        {
            // Larger than the car's 1.8 by 0.8 by 4 box on each axis: an unturned car at its
            // centre has 2.1 to spare at each side, 1.6 above and below and 2 at each end.
            c.Size = new Vector3(6f, 4f, 8f);
            c.IsTrigger = true;
        });
        return o;
    }

    /// <summary>
    /// The ! does not check anything: a source that has not been made yet ends up as a null entry
    /// in the array.
    /// </summary>
    public static AudioSource[] Sources(CarEngineAudio a) => [a.Engine!, a.Tyres!, a.Rumble!];

    public static AudioSource[] Sources(AeroplaneAudio a) => [a.EngineSource!, a.WindSource!, a.AirBrakeSource!, a.StallSource!];

    /// <summary>Hands the car to the controller as spawning does, with the HUD parts the driving operations use.</summary>
    public void Drive()
    {
        // The gauges start full and the overlays start switched off, so a test can see boost or
        // health drain and an overlay come on.
        var ch = Controller;
        ch.Player = Car;
        var ui = new SceneObject("Hud");
        ch.BoostImg = new SceneObject("BoostImg", ui.Transform).AddComponent<Image>(i => i.FillAmount = 1f);
        ch.HealthFillImg = new SceneObject("HealthFill", ui.Transform).AddComponent<Image>(i => i.FillAmount = 1f);
        ch.HealthBar = new SceneObject("HealthBar", ui.Transform);
        ch.SelectedFly = new SceneObject("SelectedFly", ui.Transform);
        ch.SelectedFly.SetActive(false);
        ch.blackScreen = new SceneObject("blackScreen", ui.Transform);
        ch.blackScreen.SetActive(false);
        // The rig gives the switcher its boost and brake particle objects here and not in the
        // constructor, so tests that look at them must call Drive first.
        Switcher.BoostParticle = new SceneObject("BoostParticle", Car.Transform);
        Switcher.BoostParticle.SetActive(false);
        Switcher.BrakeParticle = new SceneObject("BrakeParticle", Car.Transform);
        Switcher.BrakeParticle.SetActive(false);
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Makes a holder under the car whose own clip player moves a child panel. The two clips share
    /// position and rotation and differ in length, 1 s against 0.5 s, and in the last vector, ones
    /// against 0.1 on each axis, so the panel shows which one ran.
    /// </summary>
    private SceneObject WingVariant(string name)
    {
        var holder = new SceneObject(name, Car.Transform);
        var panel = new SceneObject("Panel", holder.Transform);
        holder.AddComponent<ClipPlayer>(p => p.Clips =
        [
            new Clip(ControlsSwitcher.WingsOnClip, 1f).Add(new ClipTrack(panel.Transform, Vector3.Zero, Quaternion.Identity, Vector3.One)),
            new Clip(ControlsSwitcher.WingsOffClip, 0.5f).Add(new ClipTrack(panel.Transform, Vector3.Zero, Quaternion.Identity, new Vector3(0.1f))),
        ]);
        return holder;
    }
}
