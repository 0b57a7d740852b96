using System.Numerics;

namespace PebbleBay.Game;

/// <summary>Which vehicles a soft limit turns back.</summary>
public enum LimitUse
{
    /// <summary>A car on its wheels; a flying car passes over (the town's hedge).</summary>
    Wheels,

    /// <summary>Every vehicle, on wheels or flying (the world's sides and its ceiling).</summary>
    Always,
}

/// <summary>
/// A boundary that is felt as a cushion, not a wall: inside <see cref="Area"/>, from <see cref="Depth"/> before
/// <see cref="Line"/> (measured along <see cref="Outward"/>) up to it, a vehicle heading out is turned back in and
/// its outward speed is taken off, both growing with how deep it is in. A car on its wheels, slower and turning
/// tighter than a flying one, meets a shallower cushion, <see cref="WheelsDepth"/>.
/// </summary>
public readonly record struct SoftLimit(Vector3 Outward, float Line, float Depth, float WheelsDepth, Bounds Area, LimitUse Use)
{
    /// <summary>0 where the cushion starts, 1 at the line and past it; negative outside the cushion.</summary>
    public float DepthIn(Vector3 at, bool onWheels)
    {
        var depth = onWheels ? WheelsDepth : Depth;
        return Area.Contains(at) ? Math.Clamp((Vector3.Dot(at, Outward) - (Line - depth)) / depth, -1f, 1f) : -1f;
    }

    /// <summary>Whether the limit is a ceiling, turned from by pitching rather than by steering.</summary>
    public bool IsCeiling => MathF.Abs(Outward.Y) > 0.5f;
}
