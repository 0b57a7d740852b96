using System.Numerics;

namespace PebbleBay.Engine.Audio;

/// <summary>How a spatial source reaches the listener: a gain for each ear and a Doppler shift.</summary>
public readonly record struct Heard(float Left, float Right, float Doppler);

/// <summary>Distance, panning and Doppler for a source heard by a listener, in world units (metres) and seconds.</summary>
public static class AudioSpace
{
    /// <summary>The speed of sound in units a second.</summary>
    public const float SpeedOfSound = 343f;

    /// <summary>A position that moves faster than this between frames was set, not moved (a reset, a teleport).</summary>
    public const float TeleportSpeed = 250f;

    public static Heard Hear(in Place source, in Place listener, Vector3 listenerRight, float minDistance, float maxDistance, float dopplerLevel, float spread)
    {
        var offset = source.Position - listener.Position;
        var distance = offset.Length();
        var gain = Attenuation(distance, minDistance, maxDistance);
        if (gain <= 0f)
        {
            return new Heard(0f, 0f, 1f);
        }

        var direction = distance > 1e-3f ? offset / distance : Vector3.Zero;

        // Close by, a source is all round the listener rather than at one side.
        var near = Math.Clamp(distance / MathF.Max(minDistance, 0.1f), 0f, 1f);
        var pan = Vector3.Dot(direction, listenerRight) * (1f - Math.Clamp(spread, 0f, 1f)) * near;
        var left = MathF.Min(1f, MathF.Sqrt(1f - pan)) * gain;
        var right = MathF.Min(1f, MathF.Sqrt(1f + pan)) * gain;

        // Closing speeds along the line between them: the listener's toward the source, the source's toward the listener.
        var listenerClosing = Vector3.Dot(listener.Velocity, direction);
        var sourceClosing = -Vector3.Dot(source.Velocity, direction);
        var shift = (SpeedOfSound + listenerClosing) / MathF.Max(SpeedOfSound - sourceClosing, 1f);
        var doppler = 1f + ((Math.Clamp(shift, 0.5f, 2f) - 1f) * Math.Clamp(dopplerLevel, 0f, 1f));
        return new Heard(left, right, doppler);
    }

    /// <summary>Full within <paramref name="minDistance"/>, falling as its inverse beyond, faded out over the last fifth before <paramref name="maxDistance"/>.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        if (distance >= maxDistance)
        {
            return 0f;
        }

        var gain = minDistance / MathF.Max(distance, minDistance);
        var fadeFrom = maxDistance * 0.8f;
        return distance > fadeFrom ? gain * (maxDistance - distance) / (maxDistance - fadeFrom) : gain;
    }
}

/// <summary>Where something is and how it moves.</summary>
public readonly record struct Place(Vector3 Position, Vector3 Velocity);
