/*
 * Supplies the constants and positions for the benchmark city, so that worlds built separately get
 * identical shapes and car settings. Buildings and Props compute their entries lazily from grid
 * indices with no randomness, so each enumeration yields the same sequence. The heights assume the
 * ground surface is at y = 0.
 */
using System.Numerics;

namespace PebbleBay.Bench.Physics;

/// <summary>The city both worlds are built from: ground, 300 buildings, 200 props and a car's settings.</summary>
internal static class CityLayout
{
    public const float Dt = 1f / 60f;
    public const float CarMass = 1200f;
    public const float CarDrag = 0.3f;
    public const float CarAngularDrag = 0.05f;
    public const float WheelRadius = 0.35f;
    public const float WheelMass = 20f;
    public const float SuspensionDistance = 0.3f;
    public const float Spring = 35000f;
    public const float Damper = 4500f;
    public const float TargetPosition = 0.5f;
    public const float MotorTorque = 150f;
    public const float FrontSteer = 12f;

    public static readonly Vector3 CarStart = new(0f, 0.6f, -10f);
    public static readonly Vector3 BodyCenter = new(0f, 0.35f, 0f);
    public static readonly Vector3 BodySize = new(1.8f, 0.5f, 4f);
    public static readonly Vector3 PropSize = new(0.3f, 1.5f, 0.3f);
    /// <summary>
    /// Order matters: the first two mounts, at positive z, are the front pair, and EngineCity
    /// steers by index.
    /// </summary>
    public static readonly Vector3[] Mounts = [new(-0.8f, 0f, 1.3f), new(0.8f, 0f, 1.3f), new(-0.8f, 0f, -1.3f), new(0.8f, 0f, -1.3f)];

    /// <summary>Blocks of buildings along streets, with an open square in the middle for the car.</summary>
    public static IEnumerable<(Vector3 Center, Vector3 Size)> Buildings()
    {
        var placed = 0;
        for (var gx = -10; gx < 10 && placed < 300; gx++)
        {
            for (var gz = -10; gz < 10 && placed < 300; gz++)
            {
                if (Math.Abs(gx) < 3 && Math.Abs(gz) < 3)
                {
                    continue;
                }

                // Masking with 15 gives 0 to 15 even for negative sums, so heights run from 6 to
                // 21. Cell (-10, -10) sums to -200, which masks to 8 and gives 14.
                var height = 6f + (((gx * 7) + (gz * 13)) & 15);
                yield return (new Vector3((gx * 18f) + 9f, height / 2f, (gz * 18f) + 9f), new Vector3(12f, height, 12f));
                placed++;
            }
        }
    }

    /// <summary>On the pavements, clear of the open square the car circles in.</summary>
    public static IEnumerable<Vector3> Props()
    {
        for (var i = 0; i < 200; i++)
        {
            var gx = (i % 20) - 10;
            var gz = (i / 20) - 5;
            var z = (gz * 36f) + 1.5f;
            // Rows within 60 of the centre move 100 outwards, keeping the square clear: z = -34.5
            // becomes -134.5 and 1.5 becomes 101.5.
            yield return new Vector3((gx * 18f) + 1.5f, 0.75f, Math.Abs(z) < 60f ? z + (MathF.Sign(z + 0.5f) * 100f) : z);
        }
    }
}
