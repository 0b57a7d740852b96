using System.Numerics;

namespace PebbleBay.Engine.Animation;

/// <summary>
/// The local rotations (and optionally positions) of one named bone at key times of a clip,
/// interpolated in between. Times rise from 0; the last key holds to the clip's end.
/// </summary>
public sealed class BoneTrack
{
    public BoneTrack(string bone, float[] times, Quaternion[] rotations, Vector3[]? positions = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(bone);
        if (times.Length == 0 || rotations.Length != times.Length || (positions is not null && positions.Length != times.Length))
        {
            throw new ArgumentException("A track needs at least one key and as many rotations (and positions) as times.");
        }

        for (var i = 1; i < times.Length; i++)
        {
            if (!(times[i] >= times[i - 1]))
            {
                throw new ArgumentException("Key times must not fall.");
            }
        }

        Bone = bone;
        Times = times;
        Rotations = rotations;
        Positions = positions;
    }

    public string Bone { get; }

    public float[] Times { get; }

    public Quaternion[] Rotations { get; }

    /// <summary>Null when the track leaves the bone where it rests.</summary>
    public Vector3[]? Positions { get; }

    /// <summary>The pose at <paramref name="time"/>; <paramref name="position"/> is untouched without positions.</summary>
    public void Sample(float time, ref Quaternion rotation, ref Vector3 position)
    {
        var last = Times.Length - 1;
        if (last == 0 || time <= Times[0])
        {
            rotation = Rotations[0];
            if (Positions is { } p0)
            {
                position = p0[0];
            }

            return;
        }

        if (time >= Times[last])
        {
            rotation = Rotations[last];
            if (Positions is { } pl)
            {
                position = pl[last];
            }

            return;
        }

        var hi = Array.BinarySearch(Times, time);
        if (hi < 0)
        {
            hi = ~hi;
        }

        hi = Math.Clamp(hi, 1, last);
        var lo = hi - 1;
        var span = Times[hi] - Times[lo];
        var f = span > 0f ? (time - Times[lo]) / span : 1f;
        rotation = Quaternion.Slerp(Rotations[lo], Rotations[hi], f);
        if (Positions is { } p)
        {
            position = Vector3.Lerp(p[lo], p[hi], f);
        }
    }
}
