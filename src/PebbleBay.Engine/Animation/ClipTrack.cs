using System.Numerics;

namespace PebbleBay.Engine.Animation;

/// <summary>
/// One part of a clip: eases a transform's local pose from where it stood when the clip began to
/// <see cref="Position"/>, <see cref="Rotation"/> and <see cref="Scale"/>, over the part of the clip
/// between <see cref="Start"/> and <see cref="End"/> (fractions of its length).
/// </summary>
public sealed class ClipTrack(Transform target, Vector3 position, Quaternion rotation, Vector3 scale, float start = 0f, float end = 1f)
{
    private Vector3 fromPosition;
    private Quaternion fromRotation = Quaternion.Identity;
    private Vector3 fromScale = Vector3.One;

    public Transform Target { get; } = target;

    public Vector3 Position { get; } = position;

    public Quaternion Rotation { get; } = rotation;

    public Vector3 Scale { get; } = scale;

    public float Start { get; } = Math.Clamp(start, 0f, 1f);

    public float End { get; } = Math.Clamp(Math.Max(end, start), 0f, 1f);

    internal void Begin()
    {
        fromPosition = Target.LocalPosition;
        fromRotation = Target.LocalRotation;
        fromScale = Target.LocalScale;
    }

    internal void Sample(float clipFraction)
    {
        var span = End - Start;
        var t = span > 0f ? Math.Clamp((clipFraction - Start) / span, 0f, 1f) : (clipFraction >= End ? 1f : 0f);
        var eased = t * t * (3f - (2f * t));
        Target.LocalPosition = Vector3.Lerp(fromPosition, Position, eased);
        Target.LocalRotation = Quaternion.Slerp(fromRotation, Rotation, eased);
        Target.LocalScale = Vector3.Lerp(fromScale, Scale, eased);
    }
}
