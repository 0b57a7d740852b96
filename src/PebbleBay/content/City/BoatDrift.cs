/*
 * Moves a boat each frame from its own accumulated time, either around Center or bobbing in place,
 * with Phase keeping boats out of step.
 */
using System.Numerics;

namespace PebbleBay.Content.City;

/// <summary>A boat on the bay: rocks on the swell and, with a radius, sails a slow circle.</summary>
public sealed class BoatDrift : Behaviour
{
    public Vector3 Center;
    public float Radius;
    /// <summary>
    /// Radians per second; a negative value sails the circle the other way.
    /// </summary>
    public float AngularSpeed = 0.05f;
    public float Phase;
    public float Heading;

    private float time;

    protected override void OnFrame()
    {
        time += Host.Time.DeltaTime;
        var bob = MathF.Sin((time * 1.3f) + Phase) * 0.08f;
        var roll = MathF.Sin((time * 0.9f) + (Phase * 2f)) * 3f;
        if (Radius > 0f)
        {
            var a = Phase + (time * AngularSpeed);
            var position = Center + new Vector3(MathF.Cos(a) * Radius, bob, MathF.Sin(a) * Radius);
            var way = MathF.Sign(AngularSpeed);
            // The heading follows the circle's tangent, with 0 facing +Z. At a = 0 and positive
            // speed the boat is at +X and heads 0; way flips it for reverse sailing.
            var heading = MathF.Atan2(-MathF.Sin(a) * way, MathF.Cos(a) * way) * Euler.Rad2Deg;
            Transform.SetPositionAndRotation(position, Euler.ToRotation(0f, heading, roll));
        }
        else
        {
            Transform.SetPositionAndRotation(Center + new Vector3(0f, bob, 0f), Euler.ToRotation(0f, Heading, roll));
        }
    }
}
