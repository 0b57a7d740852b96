using PebbleBay.Platform;
using PebbleBay.Vehicle.Sound;

namespace PebbleBay.Vehicle.Controllers;

/// <summary>
/// The aeroplane's sounds: the propeller or the jet by throttle and airspeed, the wind rising with speed
/// and with how near the ears are to the airframe, the air brakes' roar and the stall warning.
/// <see cref="Mute"/> silences them while they keep playing; the next frame with the component enabled
/// brings them back.
/// </summary>
public sealed class AeroplaneAudio : Behaviour
{
    public AudioSource? EngineSource;
    public AudioSource? WindSource;
    public AudioSource? AirBrakeSource;
    public AudioSource? StallSource;

    public EngineCharacter Character = EngineCharacter.Saloon;

    public float EngineVolume = 0.55f;
    public float WindVolume = 0.6f;

    /// <summary>Units per second at which the wind and the speed's pitch are at their top.</summary>
    public float MaxAudibleSpeed = 60f;

    /// <summary>Within this distance of the airframe the ears are out in the slipstream; far behind, sheltered.</summary>
    public float ExposedWithin = 3f;

    private AeroplaneController? aeroplane;
    private EngineNote? piston;
    private JetNote? jet;

    /// <summary>The heard engine's pitch, Hz: the firing rate, or the jet's whine.</summary>
    public float Fundamental => jet?.Fundamental ?? piston?.Fundamental ?? 0f;

    /// <summary>How much of the wind reaches the ears, 0.3..1.</summary>
    public float Exposure { get; private set; }

    protected override void OnCreate()
    {
        aeroplane = GetComponent<AeroplaneController>();
        var sounds = VehicleSounds.Of(Host);
        IAudioGenerator engine;
        if (Character.Jet)
        {
            engine = jet = new JetNote();
        }
        else
        {
            piston = sounds.Engine(Character);
            engine = new PropellerNote(piston);
        }

        EngineSource ??= LoopSources.Create(Transform, "AeroplaneEngine", null, engine);
        WindSource ??= LoopSources.Create(Transform, "AeroplaneWind", sounds.Wind);
        AirBrakeSource ??= LoopSources.Create(Transform, "AirBrake", sounds.AirBrake);
        StallSource ??= LoopSources.Create(Transform, "StallWarning", sounds.StallWarning);
    }

    protected override void OnEnable()
    {
        LoopSources.Start(EngineSource);
        LoopSources.Start(WindSource);
        LoopSources.Start(AirBrakeSource);
        LoopSources.Start(StallSource);
    }

    /// <summary>Every source that exists goes to volume 0 and keeps playing.</summary>
    public void Mute()
    {
        LoopSources.Silence(EngineSource);
        LoopSources.Silence(WindSource);
        LoopSources.Silence(AirBrakeSource);
        LoopSources.Silence(StallSource);
    }

    /// <summary>Wind reaching ears at <paramref name="distance"/> from the airframe: all of it close by, a third far behind.</summary>
    public float ExposureAt(float distance) => 1f - (0.7f * Math.Clamp((distance - ExposedWithin) / (ExposedWithin * 4f), 0f, 1f));

    protected override void OnFrame()
    {
        aeroplane ??= GetComponent<AeroplaneController>();
        var throttle = aeroplane?.Throttle ?? 0f;
        var speedShare = Math.Clamp((aeroplane?.ForwardSpeed ?? 0f) / MathF.Max(MaxAudibleSpeed, 1f), 0f, 1f);
        if (piston is not null)
        {
            // A propeller winds the engine up in a dive.
            piston.TargetRpm = Character.Rpm(0.35f + (0.45f * throttle) + (0.2f * speedShare));
            piston.TargetLoad = throttle;
        }

        if (jet is not null)
        {
            jet.Throttle = (throttle * 0.85f) + (0.15f * speedShare);
        }

        if (EngineSource is { IsDestroyed: false } engine)
        {
            engine.Volume = EngineVolume * (0.35f + (0.65f * throttle));
        }

        var listener = AudioSystem.Of(Host).Listener;
        Exposure = listener is null ? 1f : ExposureAt(System.Numerics.Vector3.Distance(listener.Transform.Position, Transform.Position));
        if (WindSource is { IsDestroyed: false } wind)
        {
            wind.Pitch = LoopSources.Lerp(0.6f, 1.6f, speedShare);
            wind.Volume = WindVolume * speedShare * speedShare * Exposure;
        }

        if (AirBrakeSource is { IsDestroyed: false } brake)
        {
            brake.Volume = aeroplane is { AirBrakes: true, OnGround: false } ? 0.6f * MathF.Sqrt(speedShare) : 0f;
            brake.Pitch = 0.8f + (0.4f * speedShare);
        }

        if (StallSource is { IsDestroyed: false } stall)
        {
            stall.Volume = aeroplane is { StallWarning: true } ? 0.5f : 0f;
        }
    }
}
