using PebbleBay.Platform;
using PebbleBay.Vehicle.Controllers;

namespace PebbleBay.Vehicle.Sound;

/// <summary>
/// The car's one-off sounds, heard in either mode: a thud on an impact as loud as it was hard, the
/// splash where it went into the water, the wings unfolding and folding, the boost's whoosh and the
/// gearbox's clunk at a change.
/// </summary>
public sealed class VehicleCues : Behaviour
{
    /// <summary>Closing speeds (units a second) below this are a touch, not a knock.</summary>
    public const float QuietImpact = 1.5f;

    /// <summary>At this closing speed the thud is at its loudest.</summary>
    public const float HardImpact = 14f;

    /// <summary>Seconds between two thuds: a scrape along a wall is one knock, not a drum roll.</summary>
    public const float ThudGap = 0.2f;

    public AudioSource? Cues;

    /// <summary>Stays where the car went in; the car itself is put back on the shore at once.</summary>
    public AudioSource? SplashSource;

    private VehicleSounds? sounds;
    private ControlsSwitcher? switcher;
    private CarController? car;
    private CarEngineAudio? engine;
    private bool flying;
    private bool boosting;
    private double lastThud = double.NegativeInfinity;
    private double lastSplash = double.NegativeInfinity;

    /// <summary>The thud's share for a closing speed: nothing for a touch, all at <see cref="HardImpact"/>.</summary>
    public static float ThudFor(float closingSpeed) => Math.Clamp((closingSpeed - QuietImpact) / (HardImpact - QuietImpact), 0f, 1f);

    protected override void OnCreate()
    {
        sounds = VehicleSounds.Of(Host);

        // Made now, not at the first knock: a clip made mid-drive would stall that frame.
        _ = (sounds.Thud, sounds.Splash, sounds.WingsUnfold, sounds.WingsFold, sounds.BoostWhoosh, sounds.GearShift);
        Cues ??= LoopSources.Cues(Transform, "CarCues");
        if (SplashSource is null)
        {
            SplashSource = new SceneObject("SplashSound").AddComponent<AudioSource>(s =>
            {
                s.Spatial = true;
                s.MinDistance = 15f;
                s.MaxDistance = 200f;
            });
        }
    }

    protected override void OnFirstFrame()
    {
        switcher = GetComponent<ControlsSwitcher>();
        car = GetComponent<CarController>();
        engine = GetComponent<CarEngineAudio>();
        flying = switcher?.IsFly ?? false;
    }

    protected override void OnDestroyed()
    {
        if (SplashSource is { IsDestroyed: false } splash)
        {
            splash.SceneObject.Destroy();
        }
    }

    protected override void OnFrame()
    {
        if (sounds is null)
        {
            return;
        }

        if (switcher is not null)
        {
            if (switcher.IsFly != flying)
            {
                flying = switcher.IsFly;
                Play(flying ? sounds.WingsUnfold : sounds.WingsFold, 0.8f);
            }

            if (switcher.UseExtrnalBoost && !boosting)
            {
                Play(sounds.BoostWhoosh, 0.9f);
            }

            boosting = switcher.UseExtrnalBoost;
        }

        if (car is { IsActiveAndEnabled: true } && engine is { IsActiveAndEnabled: true, Revs.Shifted: not 0 })
        {
            Play(sounds.GearShift, 0.35f);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (sounds is null || collision.ContactCount == 0 || Time.RealTime - lastThud < ThudGap)
        {
            return;
        }

        var closing = MathF.Abs(System.Numerics.Vector3.Dot(collision.RelativeVelocity, collision.GetContact(0).Normal));
        var share = ThudFor(closing);
        if (share > 0f)
        {
            lastThud = Time.RealTime;
            Play(sounds.Thud, 0.25f + (0.75f * share), 1.15f - (0.3f * share));
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (sounds is null || other.SceneObject.Tag != ControlsSwitcher.WaterTag || Time.RealTime - lastSplash < 1f)
        {
            return;
        }

        lastSplash = Time.RealTime;
        if (SplashSource is { IsDestroyed: false } splash)
        {
            splash.Transform.Position = Transform.Position;
            splash.PlayOneShot(sounds.Splash);
        }
    }

    /// <summary>A sound of something done at the car (a door), heard from it.</summary>
    public void PlayAtCar(AudioClip? clip, float volume = 1f)
    {
        if (clip is not null)
        {
            Play(clip, volume);
        }
    }

    private void Play(AudioClip clip, float volume, float pitch = 1f)
    {
        if (Cues is { IsActiveAndEnabled: true } cues)
        {
            cues.Pitch = pitch;
            cues.PlayOneShot(clip, volume);
        }
    }
}
