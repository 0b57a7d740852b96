using System.Numerics;
using PebbleBay.Vehicle;

namespace PebbleBay.Game;

/// <summary>
/// Keeps the player's car in the world. At the edges and under the ceiling the soft limits turn it back in, a
/// little more every step the deeper it goes; only a car that fell through the ground or got past the outer walls
/// anyway goes back through the respawn the water uses (the black cover and the nearest respawn point).
/// </summary>
public sealed class WorldLimits : Behaviour
{
    /// <summary>Turn rate at a limit's line, degrees per second, on wheels and in the air.</summary>
    public const float WheelsTurnRate = 100f;

    public const float FlightTurnRate = 60f;

    /// <summary>Most outward speed taken off per second at a limit's line, on wheels and in the air.</summary>
    public const float WheelsBrake = 24f;

    public const float FlightBrake = 10f;

    /// <summary>A slow vehicle turns no tighter than this, so it is steered round and never spun on the spot.</summary>
    private const float MinTurnRadius = 6f;

    /// <summary>A vehicle turning faster than this, radians per second, is turned back further the same way.</summary>
    private const float OwnTurn = 0.08f;

    /// <summary>A flying car turning back by itself is left alone while its arc stays this far inside the line.</summary>
    private const float CarMargin = 3f;

    /// <summary>Under this outward speed, metres per second, the brake eases off to what stopping by the line needs.</summary>
    private const float SlowOutward = 8f;

    /// <summary>The turn's pull sideways stays under this, metres per second squared: a car on its wheels does not heel onto its body.</summary>
    private const float WheelsSideways = 20f;

    private const float FlightSideways = 60f;

    /// <summary>Heading out by more than this share, the vehicle is turned until it heads in at least by the other.</summary>
    private const float StartOutward = 0.03f;

    private const float LeastInward = 0.2f;

    /// <summary>Straight back is never quite asked for, so a turn always ends.</summary>
    private const float MostInward = 0.97f;

    /// <summary>Under the ceiling the nose is brought just below level, never into a dive.</summary>
    private const float CeilingInward = 0.1f;

    /// <summary>Under this height the car has gone through the ground.</summary>
    public float Lowest = -12f;

    /// <summary>The box inside the outer walls and under the ceiling.</summary>
    public Bounds Outer = new(new(-1e4f), new(1e4f));

    public List<SoftLimit> Limits = [];

    /// <summary>Per limit, the share of the heading along its outward direction that the turn ends at; NaN while none runs.</summary>
    private float[] turnEnds = [];

    protected override void OnFrame()
    {
        if (canvas_handler.instance is not { Player: { IsDestroyed: false } car, IsRespawning: false } controller)
        {
            return;
        }

        if (IsOut(car.Transform.Position))
        {
            controller.DroppedIntoWater();
        }
    }

    protected override void OnPhysicsStep()
    {
        if (canvas_handler.instance is not { Player: { IsDestroyed: false } car, IsRespawning: false } controller
            || car.GetComponent<RigidBody>() is not { IsKinematic: false } body)
        {
            return;
        }

        if (turnEnds.Length != Limits.Count)
        {
            turnEnds = new float[Limits.Count];
            Array.Fill(turnEnds, float.NaN);
        }

        var onWheels = controller.CS is not { currentControl: ControlsSwitcher.Control.Aeroplane };
        for (var i = 0; i < Limits.Count; i++)
        {
            var limit = Limits[i];
            var depth = limit.Use == LimitUse.Wheels && !onWheels ? -1f : limit.DepthIn(body.Position, onWheels);
            if (depth < 0f)
            {
                turnEnds[i] = float.NaN;
                continue;
            }

            Cushion(body, limit, depth * (2f - depth), onWheels, ref turnEnds[i]);
        }
    }

    /// <summary>Whether a car at <paramref name="at"/> is out of the world: under the ground or past the outer walls.</summary>
    public bool IsOut(Vector3 at) => at.Y < Lowest || !Outer.Contains(at);

    /// <summary>
    /// Whether a flying car already in a level turn comes round short of a side limit's line on its own: the arc it
    /// flies reaches out by its radius times one less (the short way round) or one more (the long way) the cosine
    /// of how far it heads out.
    /// </summary>
    private static bool TurnsBackByItself(RigidBody body, SoftLimit limit)
    {
        var own = body.AngularVelocity.Y;
        var v = body.Velocity with { Y = 0f };
        if (limit.IsCeiling || MathF.Abs(own) < OwnTurn || v.LengthSquared() < 1f)
        {
            return false;
        }

        var n = limit.Outward;
        var forward = Vector3.Normalize(v);
        var headingOut = Vector3.Dot(forward, n);
        var shortWay = Vector3.Dot(Vector3.Cross(Axes.Up, forward), n) * own < 0f;
        var across = MathF.Sqrt(MathF.Max(0f, 1f - (headingOut * headingOut)));
        var reach = v.Length() / MathF.Abs(own) * (headingOut <= 0f || shortWay ? 1f - across : 1f + across);
        return Vector3.Dot(body.Position, n) + MathF.Max(reach, 0f) < limit.Line - CarMargin;
    }

    /// <summary>
    /// One step of a limit's push: the outward speed is braked, and a vehicle heading out is turned (its heading and
    /// its velocity together, so its tyres or wings are not thrown sideways) until it heads back in as steeply as it
    /// came, while the controls' own turn outward is held back.
    /// </summary>
    private void Cushion(RigidBody body, SoftLimit limit, float strength, bool onWheels, ref float turnEnd)
    {
        if (!onWheels && TurnsBackByItself(body, limit))
        {
            turnEnd = float.NaN;
            return;
        }

        var dt = Time.FixedDeltaTime;
        var n = limit.Outward;
        var v = body.Velocity;
        var outward = Vector3.Dot(v, n);
        if (outward > 0f)
        {
            // Slow, only as hard as stopping by the line needs, so the vehicle keeps rolling and is steered round.
            var brake = (onWheels ? WheelsBrake : FlightBrake) * strength;
            if (outward < SlowOutward)
            {
                var toLine = MathF.Max(limit.Line - Vector3.Dot(body.Position, n), 0.5f);
                brake = MathF.Min(brake, (1.5f * outward * outward / (2f * toLine)) + 1f);
            }

            v -= n * MathF.Min(outward, brake * dt);
        }

        var rotation = body.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var axis = limit.IsCeiling ? Vector3.Cross(forward, n) : Axes.Up;
        axis = axis.LengthSquared() > 1e-6f ? Vector3.Normalize(axis) : Vector3.Transform(Vector3.UnitX, rotation);
        var heading = forward - (axis * Vector3.Dot(forward, axis));
        heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : forward;
        var headingOut = Vector3.Dot(heading, n);
        if (float.IsNaN(turnEnd) && headingOut > StartOutward)
        {
            turnEnd = limit.IsCeiling ? -CeilingInward : -Math.Clamp(headingOut, LeastInward, MostInward);
        }
        else if (headingOut <= turnEnd)
        {
            turnEnd = float.NaN;
        }

        var speed = v.Length();
        if (!float.IsNaN(turnEnd) && Vector3.Dot(v, forward) > 0.5f)
        {
            // The way the vehicle already turns, or else the shorter way round; head on, toward the world's middle.
            var side = Vector3.Cross(axis, heading);
            var along = Vector3.Dot(side, n);
            var own = Vector3.Dot(body.AngularVelocity, axis);
            var toward = !limit.IsCeiling && MathF.Abs(own) > OwnTurn ? MathF.Sign(own)
                : MathF.Abs(along) > 0.02f ? -MathF.Sign(along)
                : (Vector3.Dot(side, body.Position) > 0f ? -1f : 1f);
            var rate = MathF.Min((onWheels ? WheelsTurnRate : FlightTurnRate) * Euler.Deg2Rad * strength, MathF.Min(speed / MinTurnRadius, (onWheels ? WheelsSideways : FlightSideways) / MathF.Max(speed, 1f)));
            var turn = Quaternion.CreateFromAxisAngle(axis, toward * rate * dt);
            body.MoveRotation(turn * rotation);
            v = Vector3.Transform(v, turn);

            var w = body.AngularVelocity;
            var turningOut = -toward * Vector3.Dot(w, axis);
            if (turningOut > 0f)
            {
                body.AngularVelocity = w + (axis * toward * turningOut * strength);
            }
        }

        body.Velocity = v;
    }
}
