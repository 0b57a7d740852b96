using PebbleBay.Platform;

namespace PebbleBay.Vehicle.Controllers;

/// <summary>
/// The car's engine sound: four looping sources (low and high revs, on and off the throttle) blended and
/// pitched by the car controller's revs. <see cref="Mute"/> silences them while they keep playing; the next
/// frame with the component enabled brings the volumes back.
/// </summary>
public sealed class CarEngineAudio : Behaviour
{
    public AudioSource? LowAccel;
    public AudioSource? HighAccel;
    public AudioSource? LowDecel;
    public AudioSource? HighDecel;

    public float LowPitchMin = 1f;
    public float LowPitchMax = 2.6f;
    public float HighPitchMin = 0.75f;
    public float HighPitchMax = 2.1f;

    /// <summary>Loudness of the whole engine, 0..1.</summary>
    public float MasterVolume = 0.55f;

    private CarController? car;
    private float throttleFade;

    protected override void OnCreate()
    {
        car = GetComponent<CarController>();
        var sounds = EngineSounds.Of(Host);
        LowAccel ??= LoopSources.Create(Transform, "EngineLowAccel", sounds.LowAccel);
        HighAccel ??= LoopSources.Create(Transform, "EngineHighAccel", sounds.HighAccel);
        LowDecel ??= LoopSources.Create(Transform, "EngineLowDecel", sounds.LowDecel);
        HighDecel ??= LoopSources.Create(Transform, "EngineHighDecel", sounds.HighDecel);
    }

    protected override void OnEnable()
    {
        LoopSources.Start(LowAccel);
        LoopSources.Start(HighAccel);
        LoopSources.Start(LowDecel);
        LoopSources.Start(HighDecel);
    }

    /// <summary>Every source that exists goes to volume 0 and keeps playing.</summary>
    public void Mute()
    {
        LoopSources.Silence(LowAccel);
        LoopSources.Silence(HighAccel);
        LoopSources.Silence(LowDecel);
        LoopSources.Silence(HighDecel);
    }

    protected override void OnFrame()
    {
        car ??= GetComponent<CarController>();
        var revs = car?.Revs ?? 0f;
        var accel = car?.AccelInput ?? 0f;
        throttleFade = LoopSources.Toward(throttleFade, accel, Time.DeltaTime * 4f);

        var high = 1f - ((1f - revs) * (1f - revs));
        var low = 1f - high;
        var on = 0.35f + (0.65f * throttleFade);
        var off = 1f - (0.7f * throttleFade);
        var lowPitch = LoopSources.Lerp(LowPitchMin, LowPitchMax, revs);
        var highPitch = LoopSources.Lerp(HighPitchMin, HighPitchMax, revs);
        Set(LowAccel, low * on, lowPitch);
        Set(HighAccel, high * on, highPitch);
        Set(LowDecel, low * off * 0.6f, lowPitch);
        Set(HighDecel, high * off * 0.6f, highPitch);
    }

    private void Set(AudioSource? source, float fade, float pitch)
    {
        if (source is { IsDestroyed: false })
        {
            source.Volume = fade * MasterVolume;
            source.Pitch = pitch;
        }
    }
}
