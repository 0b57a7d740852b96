using PebbleBay.Vehicle.Controllers;

namespace PebbleBay.Vehicle;

/// <summary>
/// Switches its car between the wheeled-car set and the aeroplane set of driving components, and
/// owns the wing variants, the shadows, the coin and water triggers, the contact sparks and the boost.
/// Fields are set by the car template; the components are taken from the car's own object.
/// </summary>
public sealed partial class ControlsSwitcher : Behaviour, IExternalBoostSource
{
    /// <summary>Speed above which a car that wants to fly takes off, units per second.</summary>
    public const float TakeOffSpeed = 10f;

    public RigidBody? _rgbd;
    public SceneObject? WingsColliders;
    public List<WheelCollider?>? wheelColliders = [null, null, null, null];
    public List<Transform?> wheelTransform = [null, null, null, null];
    public WheelSettings carWheelSetting = new();
    public WheelSettings aeroplaneWheelSetting = new();
    public RigidbodySettings carRigidbodySettings = new();
    public RigidbodySettings aeroplaneRigidbodySettings = new();
    public ParticleSystem? SmokeParticle;
    public List<ParticleSystem> NosParticles = [];
    public List<SceneObject> PassangerSitting = [];
    public SceneObject? Shadow;
    public SceneObject? ShadowWings;
    public SceneObject? BrakeParticle;
    public CarEngineAudio? _carAudio;
    public CarUserControl? _carUserControl;
    public CarController? _carController;
    public AeroplaneAudio? _apAudio;
    public AeroplaneController? _apController;
    public AeroplaneUserControl2Axis? _ap2axis;
    public AeroplaneControlSurfaceAnimator? _apCSA;
    public List<AeroplanePropellerAnimator?> _apPA = [null, null];
    public SceneObject? contactSparkeObj;
    public ParticleSystem? contactSparke;
    public Color8 DefaultColor;
    public Color8 NosColor;
    public Control currentControl;
    public SceneObject? Boost;
    public SceneObject? BoostParticle;
    public List<SceneObject> Wings = [];
    public ClipPlayer? anim;
    public List<SceneObject> Cams = [];
    public int CarNo;
    public bool IsFly;
    public bool OnGround;
    public bool AlreadySwitchedToCar;
    public bool AlreadySwitchedToPlane;

    public enum Control
    {
        Car = 0,
        Aeroplane = 1,
    }

    /// <summary>Set while the boost raises the engine power; the aeroplane control reads it every physics step.</summary>
    public bool UseExtrnalBoost { get; set; }

    protected override void OnCreate() => _apController = GetComponent<AeroplaneController>();

    protected override void OnFirstFrame()
    {
        CarNo = Settings.Get(CarKeys.PlayerNo);
        ChangeWings(Settings.Get(CarKeys.CarWings(CarNo), 0, Wings.Count - 1));
        if (GetComponent<RigidBody>() is { } body)
        {
            _rgbd = body;
        }

        _carAudio = GetComponent<CarEngineAudio>();
        _carController = GetComponent<CarController>();
        _carUserControl = GetComponent<CarUserControl>();
        _apPA = [.. SceneObject.GetComponents<AeroplanePropellerAnimator>()];
        _ap2axis = GetComponent<AeroplaneUserControl2Axis>();
        _apAudio = GetComponent<AeroplaneAudio>();
        _apCSA = GetComponent<AeroplaneControlSurfaceAnimator>();

        TakeExhausts();
        ShadowWingsOff();
        contactSparke = contactSparkeObj?.GetComponent<ParticleSystem>();
        TakeWheelMeshes();

        if (currentControl == Control.Aeroplane)
        {
            SwitchToAeroplaneController();
        }
        else
        {
            SwitchToCarController();
        }
    }

    /// <summary>The per-frame rule: which mode is in force, from the wish to fly, the speed and the ground.</summary>
    protected override void OnFrame()
    {
        if (IsFly)
        {
            var speed = _rgbd?.Velocity.Length() ?? 0f;
            if (speed > TakeOffSpeed)
            {
                if (!AlreadySwitchedToPlane)
                {
                    SwitchToAeroplaneController();
                }

                return;
            }

            if (!OnGround)
            {
                return;
            }
        }

        if (!AlreadySwitchedToCar)
        {
            SwitchToCarController();
        }
    }

    private void TakeExhausts()
    {
        NosParticles.Clear();
        Boost?.GetComponentsInChildren(NosParticles);
        NosColor = new Color8(0, 150, 250, 190);
        if (NosParticles.Count == 0)
        {
            // A template without an active exhaust under Boost keeps the default colour it was given.
            Log.Warning($"ControlsSwitcher: '{Name}' has no exhaust particle system under Boost.");
            return;
        }

        DefaultColor = Color8.From(NosParticles[0].StartColor);
    }

    private void TakeWheelMeshes()
    {
        if (_carController?.WheelMeshes is not { } meshes)
        {
            return;
        }

        for (var i = 0; i < wheelTransform.Count && i < meshes.Count; i++)
        {
            wheelTransform[i] = meshes[i]?.Transform;
        }
    }
}
