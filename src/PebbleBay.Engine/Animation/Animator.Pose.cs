/*
 * Connects the bone names in a controller's clips to transforms and holds the poses on their way
 * to them. Bind finds the bones and sizes the arrays, so it must come before the rest and needs a
 * controller. A pose is then built by SamplePose, may be mixed by BlendFromFrozen with one that
 * FreezePose kept, and reaches the figure in WriteBones. The rest, pose and frozen arrays share
 * the index of bones.
 */
using System.Numerics;

namespace PebbleBay.Engine.Animation;

/// <summary>The bones an animator moves, found by name under its object, and the poses it blends.</summary>
public sealed partial class Animator
{
    /// <summary>
    /// A name without a transform keeps a null entry, so the indices of the others stay right.
    /// </summary>
    private Transform?[] bones = [];
    private Quaternion[] restRotations = [];
    private Vector3[] restPositions = [];
    private Quaternion[] poseRotations = [];
    private Vector3[] posePositions = [];
    private Quaternion[] frozenRotations = [];
    private Vector3[] frozenPositions = [];
    /// <summary>
    /// The bone index by state, then by track within that state's clip.
    /// </summary>
    private int[][] trackBones = [];
    private bool bound;

    private void Unbind()
    {
        // Bones left by an earlier controller go back to rest before the new one takes over.
        for (var i = 0; i < bones.Length; i++)
        {
            // Must run while bones and the rest arrays still belong together. Otherwise the next
            // Bind would take a half-played pose for the rest pose.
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
        // Shared by all states: clips moving Hip, Arm and Arm, Leg give three bones and the maps
        // 0, 1 and 1, 2.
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

        // Limb bones no clip moves are kept too, so goals that stop being set let them go back to rest.
        var found = new List<Transform?>(names.Count);
        for (var b = 0; b < names.Count; b++)
        {
            var bone = Transform.SceneObject.Name == names[b] ? Transform : Transform.FindDeep(names[b]);
            if (bone is null)
            {
                Log.Warning($"Animator: '{SceneObject.Name}' has no bone \"{names[b]}\".");
            }

            found.Add(bone);
        }

        // Added after the named bones, so the indices already in trackBones still hold.
        foreach (var limb in limbs)
        {
            if (limb is not null)
            {
                AddOnce(found, limb.Upper);
                AddOnce(found, limb.Lower);
                AddOnce(found, limb.End);
            }
        }

        bones = [.. found];
        restRotations = new Quaternion[bones.Length];
        restPositions = new Vector3[bones.Length];
        for (var b = 0; b < bones.Length; b++)
        {
            restRotations[b] = bones[b]?.LocalRotation ?? Quaternion.Identity;
            restPositions[b] = bones[b]?.LocalPosition ?? Vector3.Zero;
        }

        // Copies, because sampling writes into the pose arrays and must leave the rest pose as it
        // was.
        poseRotations = (Quaternion[])restRotations.Clone();
        posePositions = (Vector3[])restPositions.Clone();
        frozenRotations = (Quaternion[])restRotations.Clone();
        frozenPositions = (Vector3[])restPositions.Clone();
    }

    private static void AddOnce(List<Transform?> bones, Transform bone)
    {
        if (!bones.Contains(bone))
        {
            bones.Add(bone);
        }
    }

    private void SamplePose(int stateIndex, float time)
    {
        // Starting from rest puts bones that this clip has no track for back there, instead of
        // leaving them where the last sample had them.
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

    /// <summary>
    /// A weight of 0 gives the frozen pose and 1 the sampled one; at 0.25 a position going from 0
    /// to 4 becomes 1. The result replaces the sampled pose, so a second call would blend it again.
    /// </summary>
    private void BlendFromFrozen(float w)
    {
        for (var b = 0; b < poseRotations.Length; b++)
        {
            poseRotations[b] = Quaternion.Slerp(frozenRotations[b], poseRotations[b], w);
            posePositions[b] = Vector3.Lerp(frozenPositions[b], posePositions[b], w);
        }
    }

    /// <summary>
    /// Writes limb bones without a track too, which brings them back to rest; missing bones are
    /// skipped.
    /// </summary>
    private void WriteBones()
    {
        for (var b = 0; b < bones.Length; b++)
        {
            bones[b]?.SetLocalPositionAndRotation(posePositions[b], poseRotations[b]);
        }
    }
}
