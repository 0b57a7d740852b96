/*
 * Creates a person's skeleton as nested scene objects, each carrying the mesh for its own bone,
 * and connects arms and legs to the Animator's inverse kinematics. Build has to run before
 * AddLimbs, which finds the joints by name under the same root. Measures come from the PersonLook,
 * so one set of code fits all statures.
 */
using System.Numerics;
using PebbleBay.Content.Game;

namespace PebbleBay.Content.People;

/// <summary>
/// Builds the jointed figure under a root whose origin lies between the feet on the ground, facing
/// +Z: hips, spine, head, and two-bone arms and legs ending in hands and feet.
/// </summary>
internal static class PersonBody
{
    public static void Build(Transform root, PersonLook p)
    {
        var hips = Bone(root, Bones.Hips, new Vector3(0f, p.HipHeight, 0f), p);
        var spine = Bone(hips, Bones.Spine, new Vector3(0f, 0.06f, 0f), p);
        Bone(spine, Bones.Head, new Vector3(0f, p.Trunk + 0.06f, 0.01f), p);
        // Runs twice, with side 1 for the right and -1 for the left; multiplying the X offsets by
        // it mirrors the limbs, with the right at +X.
        for (var side = 1; side >= -1; side -= 2)
        {
            var right = side > 0;
            var shoulder = Bone(spine, right ? Bones.UpperArmRight : Bones.UpperArmLeft, new Vector3(side * p.ShoulderHalfWidth, p.Trunk * 0.92f, 0f), p);
            // Offsets are local to the parent joint, so each limb hangs straight down at rest and
            // turning a joint carries everything below it.
            var elbow = Bone(shoulder, right ? Bones.ForearmRight : Bones.ForearmLeft, new Vector3(0f, -p.UpperArm, 0f), p);
            Bone(elbow, right ? Bones.HandRight : Bones.HandLeft, new Vector3(0f, -p.Forearm, 0f), p);
            var hip = Bone(hips, right ? Bones.ThighRight : Bones.ThighLeft, new Vector3(side * p.HipHalfWidth, 0f, 0f), p);
            var knee = Bone(hip, right ? Bones.ShinRight : Bones.ShinLeft, new Vector3(0f, -p.Thigh, 0f), p);
            Bone(knee, right ? Bones.FootRight : Bones.FootLeft, new Vector3(0f, -p.Shin, 0f), p);
        }
    }

    /// <summary>The four limbs the inverse-kinematics goals move: knees bend forward, elbows back and out.</summary>
    public static void AddLimbs(Animator animator, Transform root)
    {
        // The last vector is the bend hint; left and right arms differ just in the sign of X, so
        // the elbows point outward on both sides.
        animator.SetLimb(IKGoal.RightHand, Limb(root, Bones.UpperArmRight, Bones.ForearmRight, Bones.HandRight, new Vector3(0.4f, -0.5f, -0.75f)));
        animator.SetLimb(IKGoal.LeftHand, Limb(root, Bones.UpperArmLeft, Bones.ForearmLeft, Bones.HandLeft, new Vector3(-0.4f, -0.5f, -0.75f)));
        animator.SetLimb(IKGoal.RightFoot, Limb(root, Bones.ThighRight, Bones.ShinRight, Bones.FootRight, new Vector3(0f, 0.1f, 1f)));
        animator.SetLimb(IKGoal.LeftFoot, Limb(root, Bones.ThighLeft, Bones.ShinLeft, Bones.FootLeft, new Vector3(0f, 0.1f, 1f)));
    }

    /// <summary>
    /// The lookups assume the joints exist: the null-forgiving marks only silence the compiler, so
    /// a missing or renamed bone passes null into the limb.
    /// </summary>
    private static TwoBoneLimb Limb(Transform root, string upper, string lower, string end, Vector3 hint) =>
        new(root.FindDeep(upper)!, root.FindDeep(lower)!, root.FindDeep(end)!, hint);

    /// <summary>
    /// The name serves both as the key for later searches and as the choice of mesh, so a new bone
    /// needs a mesh in PersonMeshes as well.
    /// </summary>
    private static Transform Bone(Transform parent, string name, Vector3 at, PersonLook p)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PersonMeshes.For(p, name);
            r.Material = Materials.Flat;
        });
        return o.Transform;
    }
}
