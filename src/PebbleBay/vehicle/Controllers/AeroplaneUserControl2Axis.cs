using PebbleBay.Platform;

namespace PebbleBay.Vehicle.Controllers;

/// <summary>
/// Flies the aeroplane on its object from the player's input. By default steering rolls (and banks into a turn),
/// the climb and dive keys or the stick pitch the nose, and the throttle keys or the triggers open and close the
/// throttle, which holds where it was left. The classic keys of the options instead pitch with the accelerator and
/// the brake and run the engine at full throttle unless the handbrake holds the air brakes. Every physics step it
/// also sets the aeroplane's drag-increase factor from the throttle and the outside boost, and tells it whether
/// the level-flight assist of the options is on.
/// </summary>
public sealed class AeroplaneUserControl2Axis : Behaviour
{
    /// <summary>Drag-increase factor while coasting without the boost.</summary>
    public const float CoastingDrag = 0.01f;

    /// <summary>Drag-increase factor while coasting under the boost.</summary>
    public const float BoostedCoastingDrag = 0.0001f;

    /// <summary>The least drag-increase factor the throttle winds down to.</summary>
    public const float PoweredDrag = 0.001f;

    private readonly DriveInput input = new();
    private AeroplaneController? aeroplane;
    private IExternalBoostSource? boost;

    /// <summary>
    /// The throttle input of the last physics step: what the throttle keys ask for, or with the classic keys 1,
    /// -1 while the air brakes are on.
    /// </summary>
    public float ThrottleInput { get; private set; }

    public float RollInput => input.Horizontal;

    /// <summary>The pitch input of the last physics step, -1 (dive) .. 1 (climb).</summary>
    public float PitchInput { get; private set; }

    /// <summary>The drag-increase factor that follows from one step's throttle input and the boost flag.</summary>
    public static float NextDragIncreaseFactor(float factor, float throttle, bool boosted, float dt)
    {
        if (!(throttle > 0f))
        {
            return boosted ? BoostedCoastingDrag : CoastingDrag;
        }

        return factor > PoweredDrag ? factor - (throttle * dt) : PoweredDrag;
    }

    protected override void OnCreate()
    {
        aeroplane = GetComponent<AeroplaneController>();
        boost = GetComponent<IExternalBoostSource>();
    }

    protected override void OnPhysicsStep()
    {
        aeroplane ??= GetComponent<AeroplaneController>();
        input.Read(Host);
        var airBrakes = input.Handbrake;
        var classic = Settings.Get(FlightOptions.ClassicFlightKeys) == 1;
        PitchInput = classic ? input.Vertical : input.Pitch;
        ThrottleInput = !classic ? input.ThrottleChange : airBrakes ? -1f : 1f;
        if (aeroplane is null)
        {
            return;
        }

        // With keys of its own the throttle stays open between presses, and an open throttle is powered flight.
        var powered = classic ? ThrottleInput : airBrakes ? -1f : aeroplane.Throttle;
        aeroplane.DragIncreaseFactor = NextDragIncreaseFactor(aeroplane.DragIncreaseFactor, powered, boost?.UseExtrnalBoost ?? false, Time.DeltaTime);
        aeroplane.LevelAssist = Settings.Get(FlightOptions.LevelAssist) == 1;
        if (aeroplane.IsActiveAndEnabled)
        {
            aeroplane.Move(input.Horizontal, PitchInput, 0f, ThrottleInput, airBrakes);
        }
    }
}
