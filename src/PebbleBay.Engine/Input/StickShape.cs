using System.Numerics;

namespace PebbleBay.Engine.Input;

/// <summary>
/// How a stick's travel becomes the value the game reads: pushed less than the dead zone it reads 0 (a worn stick
/// drifts without a hand on it), beyond it the rest of the travel is spread over 0..1 and bent by the sensitivity,
/// so full lock is always reached at the end of the travel. Above 1 small pushes count for more, below 1 for less.
/// </summary>
public readonly record struct StickShape(float DeadZone, float Sensitivity)
{
    public const float MinDeadZone = 0f;
    public const float MaxDeadZone = 0.5f;
    public const float MinSensitivity = 0.5f;
    public const float MaxSensitivity = 2f;

    /// <summary>The stick as the device gives it.</summary>
    public static readonly StickShape Raw = new(0f, 1f);

    private bool IsRaw => DeadZone <= 0f && Sensitivity == 1f;

    /// <summary>The value of one stick, its two axes together, so a diagonal push is not cut by the dead zone of each axis.</summary>
    public Vector2 Apply(Vector2 stick)
    {
        if (IsRaw)
        {
            return stick;
        }

        var length = stick.Length();
        var dead = Math.Clamp(DeadZone, MinDeadZone, MaxDeadZone);
        if (!(length > dead))
        {
            return Vector2.Zero;
        }

        var spread = MathF.Min((length - dead) / (1f - dead), 1f);
        var bent = MathF.Pow(spread, 1f / Math.Clamp(Sensitivity, MinSensitivity, MaxSensitivity));
        return stick / length * bent;
    }
}
