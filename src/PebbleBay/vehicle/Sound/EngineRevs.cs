namespace PebbleBay.Vehicle.Sound;

/// <summary>
/// Turns what the car does into what its engine sounds like: revolutions from the gearbox's revs, run
/// up toward the limiter (and bounced off it) when the wheels cannot hold the engine back (a handbrake
/// turn on the throttle, or in the air), and a load from the throttle and the hill. A gear change
/// cuts the load for a moment, as a driver lifts off to shift.
/// </summary>
public sealed class EngineRevs
{
    /// <summary>Seconds the load is cut at a gear change.</summary>
    public const float ShiftCut = 0.15f;

    /// <summary>The revs' share at which the limiter cuts the spark.</summary>
    public const float Limiter = 0.97f;

    private float revs;
    private float cut;
    private float bounce;
    private int gear = -1;

    /// <summary>0 idle .. about 1 at the limiter.</summary>
    public float Revs => revs;

    /// <summary>0..1.</summary>
    public float Load { get; private set; }

    /// <summary>+1 on a change up this frame, -1 down, 0 none.</summary>
    public int Shifted { get; private set; }

    /// <param name="gearboxRevs">The car's revs through its current gear, 0..1.</param>
    /// <param name="slope">Sine of the climb: above 0 uphill.</param>
    public void Update(float dt, float gearboxRevs, int currentGear, float throttle, float handbrake, bool grounded, float slope)
    {
        Shifted = gear < 0 || currentGear == gear ? 0 : Math.Sign(currentGear - gear);
        gear = currentGear;
        if (Shifted != 0)
        {
            cut = ShiftCut;
        }

        cut = MathF.Max(0f, cut - dt);
        var free = throttle > 0.1f && (handbrake > 0.1f || !grounded);
        var target = free ? 1f : gearboxRevs;

        // An engine with no load spins up quicker than the car can carry it; it falls as quick at a change up.
        var rise = free ? 3f : 2.2f;
        var fall = Shifted > 0 || cut > 0f ? 8f : 1.6f;
        revs = target > revs ? MathF.Min(target, revs + (rise * dt)) : MathF.Max(target, revs - (fall * dt));

        var load = Math.Clamp((throttle * 0.75f) + (MathF.Max(0f, slope) * 2f), 0f, 1f);
        if (revs >= Limiter && throttle > 0.1f)
        {
            // The limiter cuts and lets go a dozen times a second.
            bounce += dt * 12f;
            var cutting = bounce % 1f < 0.5f;
            revs = cutting ? Limiter - 0.03f : MathF.Min(revs, 1f);
            load = cutting ? 0.1f : load;
        }

        Load = cut > 0f ? 0.05f : load;
    }
}
