namespace PebbleBay.Platform;

/// <summary>
/// Flies the aeroplane on its object from two axes: steering rolls (and banks into a turn), throttle and brake
/// pitch the nose up and down; the engine runs at full throttle unless the handbrake holds the air brakes.
/// Every physics step it also sets the aeroplane's drag-increase factor from the throttle and the outside boost.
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

    /// <summary>The throttle input of the last physics step: 1, or -1 while the air brakes are on.</summary>
    public float ThrottleInput { get; private set; }

    public float RollInput => input.Horizontal;

    public float PitchInput => input.Vertical;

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
        ThrottleInput = airBrakes ? -1f : 1f;
        if (aeroplane is null)
        {
            return;
        }

        aeroplane.DragIncreaseFactor = NextDragIncreaseFactor(aeroplane.DragIncreaseFactor, ThrottleInput, boost?.UseExtrnalBoost ?? false, Time.DeltaTime);
        if (aeroplane.IsActiveAndEnabled)
        {
            aeroplane.Move(input.Horizontal, input.Vertical, 0f, ThrottleInput, airBrakes);
        }
    }
}
