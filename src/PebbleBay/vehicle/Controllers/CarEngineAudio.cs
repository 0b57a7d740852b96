using System.Numerics;
using PebbleBay.Platform;
using PebbleBay.Vehicle.Sound;

namespace PebbleBay.Vehicle.Controllers;

/// <summary>
/// The car's running sounds: the engine note from the revolutions and the load, the tyres' squeal when
/// they slip past their grip, and a rumble on rough ground. <see cref="Mute"/> silences them while they
/// keep playing; the next frame with the component enabled brings the volumes back.
/// </summary>
public sealed class CarEngineAudio : Behaviour
{
    /// <summary>Below this slip (sideways, or spin and lock) the tyres hold quietly.</summary>
    public const float SquealSlip = 0.25f;

    /// <summary>At this slip the squeal is at its loudest.</summary>
    public const float FullSquealSlip = 0.75f;

    public AudioSource? Engine;
    public AudioSource? Tyres;
    public AudioSource? Rumble;

    public EngineCharacter Character = EngineCharacter.Saloon;

    /// <summary>Whether the ground under a point is rough (grass, sand); unset, everything is tarmac.</summary>
    public Func<Vector3, bool>? RoughGround;

    /// <summary>Loudness of the whole engine, 0..1.</summary>
    public float MasterVolume = 0.6f;

    private readonly EngineRevs revs = new();
    private CarController? car;
    private EngineNote? note;

    /// <summary>The engine's firing rate now, Hz.</summary>
    public float Fundamental => note?.Fundamental ?? 0f;

    public EngineRevs Revs => revs;

    public EngineNote? Note => note;

    /// <summary>How hard the tyres squeal now, 0..1.</summary>
    public float Squeal { get; private set; }

    /// <summary>The squeal's share for a slip: nothing up to <see cref="SquealSlip"/>, all of it at <see cref="FullSquealSlip"/>.</summary>
    public static float SquealFor(float slip) => Math.Clamp((slip - SquealSlip) / (FullSquealSlip - SquealSlip), 0f, 1f);

    protected override void OnCreate()
    {
        car = GetComponent<CarController>();
        var sounds = VehicleSounds.Of(Host);
        note = sounds.Engine(Character);
        Engine ??= LoopSources.Create(Transform, "EngineNote", null, note);
        Tyres ??= LoopSources.Create(Transform, "TyreSqueal", sounds.TyreSqueal);
        Rumble ??= LoopSources.Create(Transform, "GrassRumble", sounds.GrassRumble);
    }

    protected override void OnEnable()
    {
        LoopSources.Start(Engine);
        LoopSources.Start(Tyres);
        LoopSources.Start(Rumble);
    }

    /// <summary>Every source that exists goes to volume 0 and keeps playing.</summary>
    public void Mute()
    {
        LoopSources.Silence(Engine);
        LoopSources.Silence(Tyres);
        LoopSources.Silence(Rumble);
    }

    protected override void OnFrame()
    {
        car ??= GetComponent<CarController>();
        if (note is null)
        {
            return;
        }

        var throttle = car?.AccelInput ?? 0f;
        var grounded = car?.IsGrounded ?? true;
        var slope = Transform.Forward.Y * MathF.Sign(car?.ForwardSpeed ?? 0f);
        revs.Update(Time.DeltaTime, car?.Revs ?? 0f, car?.CurrentGear ?? 0, throttle, car?.HandbrakeInput ?? 0f, grounded, slope);
        note.TargetRpm = Character.Rpm(revs.Revs);
        note.TargetLoad = revs.Load;
        if (Engine is { IsDestroyed: false } engine)
        {
            engine.Volume = MasterVolume * (0.45f + (0.35f * revs.Load) + (0.2f * revs.Revs));
        }

        var (slip, rough) = Ground();
        Squeal = SquealFor(slip);
        if (Tyres is { IsDestroyed: false } tyres)
        {
            tyres.Volume = 0.7f * Squeal;
            tyres.Pitch = 0.9f + (0.25f * Squeal);
        }

        if (Rumble is { IsDestroyed: false } rumble)
        {
            var speed = Math.Clamp((car?.CurrentSpeed ?? 0f) / 15f, 0f, 1f);
            rumble.Volume = 0.8f * rough * speed;
            rumble.Pitch = 0.7f + (0.5f * speed);
        }
    }

    /// <summary>The worst slip of the wheels on the ground, and the share of them on rough ground.</summary>
    private (float Slip, float Rough) Ground()
    {
        if (car is null || car.CurrentSpeed < 2f)
        {
            return (0f, 0f);
        }

        var slip = 0f;
        var rough = 0;
        var wheels = car.WheelColliders;
        for (var i = 0; i < wheels.Length; i++)
        {
            if (wheels[i] is { } wheel && wheel.GetGroundHit(out var hit))
            {
                slip = MathF.Max(slip, MathF.Max(MathF.Abs(hit.SidewaysSlip), MathF.Abs(hit.ForwardSlip)));
                rough += RoughGround?.Invoke(hit.Point) == true ? 1 : 0;
            }
        }

        return (slip, rough / (float)Math.Max(1, wheels.Length));
    }
}
