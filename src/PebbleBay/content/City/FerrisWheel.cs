/*
 * Adds up one angle each frame and uses it both to turn the wheel and to place the cabins evenly
 * round its rim, without touching their rotation.
 */
using System.Numerics;

namespace PebbleBay.Content.City;

/// <summary>Turns the pier's big wheel and keeps its cabins hanging upright on the rim.</summary>
public sealed class FerrisWheel : Behaviour
{
    public Transform? Wheel;
    public Transform[] Cabins = [];
    public float Radius = 10f;
    public float DegreesPerSecond = 6f;

    private float angle;

    protected override void OnFrame()
    {
        if (Wheel is null)
        {
            return;
        }

        angle += DegreesPerSecond * Host.Time.DeltaTime;
        Wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * Euler.Deg2Rad);
        for (var i = 0; i < Cabins.Length; i++)
        {
            // With eight cabins at angle 0, cabin 2 is at 90 degrees, so at radius 10 it hangs at
            // height 8.9.
            var a = (angle * Euler.Deg2Rad) + (i * MathF.Tau / Cabins.Length);
            Cabins[i].LocalPosition = new Vector3(MathF.Cos(a) * Radius, (MathF.Sin(a) * Radius) - 1.1f, 0f);
        }
    }
}
