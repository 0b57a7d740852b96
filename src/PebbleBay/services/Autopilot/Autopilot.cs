using PebbleBay.Vehicle.Controllers;
using System.Numerics;

namespace PebbleBay.Services.Autopilot;

/// <summary>
/// Drives the car it sits on to <see cref="Target"/> along the streets of <see cref="Streets"/>: follows
/// the route a few metres ahead, slows for corners and for the end, and stops within
/// <see cref="StopRadius"/>. While it drives, the player's input does not reach the car. Tests,
/// benchmarks and the autoplay run use it to play without a person.
/// </summary>
public sealed class Autopilot : Behaviour, IWheelTaker
{
    public StreetGraph? Streets;

    /// <summary>Top speed on a straight, units per second.</summary>
    public float CruiseSpeed = 15f;

    /// <summary>Speed through a turn of 90 degrees.</summary>
    public float CornerSpeed = 6f;

    /// <summary>Deceleration planned for, units per second squared.</summary>
    public float Braking = 4.5f;

    public float StopRadius = 2.5f;

    /// <summary>Seconds without progress before it backs off and tries again.</summary>
    public float StuckTime = 2.5f;

    private readonly List<Vector2> route = new(64);
    private CarController? car;
    private RigidBody? body;
    private Vector3 target;
    private int next;
    private float slowFor;
    private float reverseFor;
    private float reverseSteer;
    private float turnPhase;

    /// <summary>True while it has a target it has not reached.</summary>
    public bool Driving { get; private set; }

    public bool HasTheWheel => IsActiveAndEnabled && Driving;

    /// <summary>The car stands inside the stop radius of the target.</summary>
    public bool Arrived { get; private set; }

    public Vector3 Target => target;

    /// <summary>How many times it had to back off an obstacle for the current target.</summary>
    public int Recoveries { get; private set; }

    /// <summary>The way being followed: junctions, then the target's point on its street.</summary>
    public IReadOnlyList<Vector2> Route => route;

    public void DriveTo(Vector3 destination)
    {
        target = destination;
        Driving = true;
        Arrived = false;
        Recoveries = 0;
        slowFor = reverseFor = turnPhase = 0f;
        Plan();
    }

    public void Stop()
    {
        Driving = false;
        car?.Move(0f, 0f, 0f, 1f);
    }

    protected override void OnCreate()
    {
        car = GetComponent<CarController>();
        body = GetComponent<RigidBody>();
    }

    protected override void OnPhysicsStep()
    {
        car ??= GetComponent<CarController>();
        body ??= GetComponent<RigidBody>();
        if (!Driving || car is not { IsActiveAndEnabled: true } c || body is null)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        var at = Flat(Transform.Position);
        var speed = body.Velocity.Length();
        var toGoal = Vector2.Distance(at, Flat(target));
        if (toGoal <= StopRadius)
        {
            c.Move(0f, 0f, speed > 0.3f ? 1f : 0f, 1f);
            Arrived = speed < 0.5f;
            return;
        }

        Arrived = false;
        if (reverseFor > 0f)
        {
            reverseFor -= dt;
            c.Move(reverseSteer, 0f, 1f, 0f);
            return;
        }

        Advance(at);
        var aim = LookAhead(at, 5f + (speed * 0.45f));
        var error = SignedAngle(Flat(Transform.Forward), aim - at);
        if (TurnAround(c, error, speed, dt))
        {
            return;
        }
        var wanted = MathF.Min(CruiseSpeed, MathF.Min(CornerLimit(at), StopLimit(toGoal)));
        if (MathF.Abs(error) > 1.2f)
        {
            wanted = MathF.Min(wanted, CornerSpeed * 0.7f);
        }

        var accel = speed < wanted ? Math.Clamp((wanted - speed) * 0.5f, 0.2f, 1f) : 0f;
        var brake = speed > wanted + 1f ? Math.Clamp((speed - wanted) * 0.3f, 0.2f, 1f) : 0f;
        c.Move(Math.Clamp(error * 2.2f, -1f, 1f), accel, brake, 0f);
        WatchProgress(speed, dt, error);
    }

    /// <summary>
    /// With the way on behind, turns in the street: backs up with the wheels turned away and pulls
    /// forward turned toward it, in turns, until the car faces the way. False when no turn is needed.
    /// </summary>
    private bool TurnAround(CarController c, float error, float speed, float dt)
    {
        var turning = turnPhase != 0f;
        if (MathF.Abs(error) < (turning ? 1.0f : 1.9f))
        {
            turnPhase = 0f;
            return false;
        }

        if (!turning && speed > 3f)
        {
            c.Move(0f, 0f, 1f, 0f);
            return true;
        }

        var side = error > 0f ? 1f : -1f;
        turnPhase += dt;
        if (turnPhase > 3f)
        {
            turnPhase = dt;
        }

        var forward = Vector3.Dot(body!.Velocity, Transform.Forward);
        if (turnPhase < 1.6f)
        {
            c.Move(-side, 0f, 1f, 0f);
        }
        else
        {
            c.Move(side, 1f, 0f, 0f);
        }

        slowFor = 0f;
        return true;
    }

    private void Plan()
    {
        route.Clear();
        next = 0;
        if (Streets is null || !Streets.Route(Flat(Transform.Position), Flat(target), route, Vector2.Normalize(Flat(Transform.Forward))))
        {
            route.Add(Flat(target));
        }

        // The last leg leaves the street for the target itself when it lies off the centre line.
        if (Vector2.Distance(route[^1], Flat(target)) > 0.5f)
        {
            route.Add(Flat(target));
        }
    }

    /// <summary>Passes waypoints once the car is beside or past them.</summary>
    private void Advance(Vector2 at)
    {
        while (next < route.Count - 1)
        {
            var from = next == 0 ? at : route[next - 1];
            var to = route[next];
            var along = to - from;
            var passed = Vector2.Distance(at, to) < 3.5f || (along.LengthSquared() > 1e-4f && Vector2.Dot(at - to, along) > 0f);
            if (!passed)
            {
                break;
            }

            next++;
        }
    }

    /// <summary>The point <paramref name="distance"/> along the remaining route from the car.</summary>
    private Vector2 LookAhead(Vector2 at, float distance)
    {
        var from = at;
        for (var i = next; i < route.Count; i++)
        {
            var leg = Vector2.Distance(from, route[i]);
            if (leg >= distance)
            {
                return from + ((route[i] - from) * (distance / leg));
            }

            distance -= leg;
            from = route[i];
        }

        return route[^1];
    }

    /// <summary>The speed that still makes the next turn: slower for sharper turns, braking in time.</summary>
    private float CornerLimit(Vector2 at)
    {
        var limit = CruiseSpeed;
        var travelled = 0f;
        var from = at;
        for (var i = next; i + 1 < route.Count && travelled < 60f; i++)
        {
            travelled += Vector2.Distance(from, route[i]);
            var inLeg = route[i] - (i == next ? at : route[i - 1]);
            var outLeg = route[i + 1] - route[i];
            if (inLeg.LengthSquared() > 1e-4f && outLeg.LengthSquared() > 1e-4f)
            {
                var turn = MathF.Abs(SignedAngle(inLeg, outLeg));
                var through = turn < 0.3f ? CruiseSpeed : MathF.Max(CornerSpeed * 0.8f, CornerSpeed * (MathF.PI * 0.5f) / turn);
                limit = MathF.Min(limit, MathF.Sqrt((through * through) + (2f * Braking * MathF.Max(0f, travelled - 4f))));
            }

            from = route[i];
        }

        return limit;
    }

    private float StopLimit(float toGoal) => MathF.Sqrt(2f * Braking * MathF.Max(0f, toGoal - StopRadius)) + 0.8f;

    /// <summary>Backs off with the wheels turned the other way when the car makes no headway.</summary>
    private void WatchProgress(float speed, float dt, float error)
    {
        slowFor = speed < 0.6f ? slowFor + dt : 0f;
        if (slowFor < StuckTime)
        {
            return;
        }

        slowFor = 0f;
        reverseFor = 1.6f;
        reverseSteer = error > 0f ? -1f : 1f;
        Recoveries++;
        Plan();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Turn from <paramref name="from"/> to <paramref name="to"/>, radians, positive clockwise seen from above (to the right).</summary>
    private static float SignedAngle(Vector2 from, Vector2 to) =>
        MathF.IEEERemainder(MathF.Atan2(to.X, to.Y) - MathF.Atan2(from.X, from.Y), MathF.Tau);
}
