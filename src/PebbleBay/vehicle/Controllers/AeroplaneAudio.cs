using PebbleBay.Platform;

namespace PebbleBay.Vehicle.Controllers;

/// <summary>
/// The aeroplane's engine drone, pitched and loudened by the throttle and the airspeed, and the wind that
/// rises with speed. <see cref="Mute"/> silences both while they keep playing; the next frame with the
/// component enabled brings them back.
/// </summary>
public sealed class AeroplaneAudio : Behaviour
{
    public AudioSource? EngineSource;
    public AudioSource? WindSource;

    public float EngineMinPitch = 0.6f;
    public float EngineMaxPitch = 1.8f;

    /// <summary>Extra engine pitch at <see cref="MaxAudibleSpeed"/>, as a propeller winds up in a dive.</summary>
    public float EngineSpeedPitch = 0.4f;

    public float EngineVolume = 0.5f;
    public float WindMinPitch = 0.6f;
    public float WindMaxPitch = 1.6f;
    public float WindVolume = 0.5f;

    /// <summary>Units per second at which the wind and the speed pitch are at their top.</summary>
    public float MaxAudibleSpeed = 60f;

    private AeroplaneController? aeroplane;

    protected override void OnCreate()
    {
        aeroplane = GetComponent<AeroplaneController>();
        var sounds = EngineSounds.Of(Host);
        EngineSource ??= LoopSources.Create(Transform, "AeroplaneEngine", sounds.Propeller);
        WindSource ??= LoopSources.Create(Transform, "AeroplaneWind", sounds.Wind);
    }

    protected override void OnEnable()
    {
        LoopSources.Start(EngineSource);
        LoopSources.Start(WindSource);
    }

    /// <summary>The engine and the wind source, each that exists, go to volume 0 and keep playing.</summary>
    public void Mute()
    {
        LoopSources.Silence(EngineSource);
        LoopSources.Silence(WindSource);
    }

    protected override void OnFrame()
    {
        aeroplane ??= GetComponent<AeroplaneController>();
        var throttle = aeroplane?.Throttle ?? 0f;
        var speedShare = Math.Clamp((aeroplane?.ForwardSpeed ?? 0f) / MathF.Max(MaxAudibleSpeed, 1f), 0f, 1f);
        if (EngineSource is { IsDestroyed: false } engine)
        {
            engine.Pitch = LoopSources.Lerp(EngineMinPitch, EngineMaxPitch, throttle) + (EngineSpeedPitch * speedShare);
            engine.Volume = EngineVolume * (0.3f + (0.7f * throttle));
        }

        if (WindSource is { IsDestroyed: false } wind)
        {
            wind.Pitch = LoopSources.Lerp(WindMinPitch, WindMaxPitch, speedShare);
            wind.Volume = WindVolume * speedShare;
        }
    }
}
