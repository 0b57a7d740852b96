using System.Numerics;

namespace PebbleBay.Engine;

/// <summary>The bones an animator moves, found by name under its object, and the poses it blends.</summary>
public sealed partial class Animator
{
    private Transform?[] bones = [];
    private Quaternion[] restRotations = [];
    private Vector3[] restPositions = [];
    private Quaternion[] poseRotations = [];
    private Vector3[] posePositions = [];
    private Quaternion[] frozenRotations = [];
    private Vector3[] frozenPositions = [];
    private int[][] trackBones = [];
    private bool bound;

    private void Unbind()
    {
        // Bones left by an earlier controller go back to rest before the new one takes over.
        for (var i = 0; i < bones.Length; i++)
        {
            bones[i]?.SetLocalPositionAndRotation(restPositions[i], restRotations[i]);
        }

        bones = [];
        bound = false;
    }

    /// <summary>Every bone any state's clip names, with its rest pose as it stands now.</summary>
    private void Bind()
    {
        if (bound)
        {
            return;
        }

        bound = true;
        var names = new List<string>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var states = controller!.States;
        trackBones = new int[states.Length][];
        for (var s = 0; s < states.Length; s++)
        {
            var tracks = states[s].Clip.Tracks;
            var map = new int[tracks.Count];
            for (var t = 0; t < tracks.Count; t++)
            {
                var name = tracks[t].Bone;
                if (!index.TryGetValue(name, out var b))
                {
                    b = names.Count;
                    index.Add(name, b);
                    names.Add(name);
                }

                map[t] = b;
            }

            trackBones[s] = map;
        }

        bones = new Transform?[names.Count];
        restRotations = new Quaternion[names.Count];
        restPositions = new Vector3[names.Count];
        for (var b = 0; b < names.Count; b++)
        {
            var bone = Transform.SceneObject.Name == names[b] ? Transform : Transform.FindDeep(names[b]);
            if (bone is null)
            {
                Log.Warning($"Animator: '{SceneObject.Name}' has no bone \"{names[b]}\".");
                restRotations[b] = Quaternion.Identity;
                continue;
            }

            bones[b] = bone;
            restRotations[b] = bone.LocalRotation;
            restPositions[b] = bone.LocalPosition;
        }

        poseRotations = (Quaternion[])restRotations.Clone();
        posePositions = (Vector3[])restPositions.Clone();
        frozenRotations = (Quaternion[])restRotations.Clone();
        frozenPositions = (Vector3[])restPositions.Clone();
    }

    private void SamplePose(int stateIndex, float time)
    {
        Array.Copy(restRotations, poseRotations, restRotations.Length);
        Array.Copy(restPositions, posePositions, restPositions.Length);
        var tracks = controller!.States[stateIndex].Clip.Tracks;
        var map = trackBones[stateIndex];
        for (var t = 0; t < tracks.Count; t++)
        {
            var b = map[t];
            tracks[t].Sample(time, ref poseRotations[b], ref posePositions[b]);
        }
    }

    private void FreezePose()
    {
        Array.Copy(poseRotations, frozenRotations, poseRotations.Length);
        Array.Copy(posePositions, frozenPositions, posePositions.Length);
    }

    private void BlendFromFrozen(float w)
    {
        for (var b = 0; b < poseRotations.Length; b++)
        {
            poseRotations[b] = Quaternion.Slerp(frozenRotations[b], poseRotations[b], w);
            posePositions[b] = Vector3.Lerp(frozenPositions[b], posePositions[b], w);
        }
    }

    private void WriteBones()
    {
        for (var b = 0; b < bones.Length; b++)
        {
            bones[b]?.SetLocalPositionAndRotation(posePositions[b], poseRotations[b]);
        }
    }
}
