using System.Numerics;

namespace PebbleBay.Content.People;

/// <summary>
/// The clips of a person, made from its measures: a breathing idle, a walk whose planted foot moves
/// back at exactly the walking speed (the legs are posed by inverse kinematics at each key, so the
/// feet do not slide), a sit with thighs level and shins down, and a fall onto the back.
/// </summary>
internal static class PersonClips
{
    /// <summary>Units per second the walk is made for; the mission moves passengers at this speed.</summary>
    public const float WalkSpeed = 2f;

    private const int WalkKeys = 32;
    private const float Stance = 0.6f;

    public static AnimationClip Idle(PersonLook p)
    {
        float[] t = [0f, 1.6f, 3.2f];
        return new AnimationClip("Idle", 3.2f, true,
        [
            new BoneTrack(Bones.Spine, t, [X(0f), X(1.5f), X(0f)]),
            new BoneTrack(Bones.Head, [0f, 1.1f, 2.2f, 3.2f], [Y(0f), Y(8f), Y(-5f), Y(0f)]),
            new BoneTrack(Bones.UpperArmRight, t, [Z(6f), Z(7.5f), Z(6f)]),
            new BoneTrack(Bones.UpperArmLeft, t, [Z(-6f), Z(-7.5f), Z(-6f)]),
            new BoneTrack(Bones.ForearmRight, t, [X(-8f), X(-10f), X(-8f)]),
            new BoneTrack(Bones.ForearmLeft, t, [X(-8f), X(-10f), X(-8f)]),
            new BoneTrack(Bones.Hips, t, [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity], [Hip(p, 0f), Hip(p, -0.006f), Hip(p, 0f)]),
        ]);
    }

    public static AnimationClip Walk(PersonLook p)
    {
        var leg = p.Leg;
        var step = leg * 0.85f;
        var period = step / (WalkSpeed * Stance);
        var times = new float[WalkKeys + 1];
        var hips = new Vector3[WalkKeys + 1];
        var hipTurn = new Quaternion[WalkKeys + 1];
        var spine = new Quaternion[WalkKeys + 1];
        var head = new Quaternion[WalkKeys + 1];
        var thigh = new[] { new Quaternion[WalkKeys + 1], new Quaternion[WalkKeys + 1] };
        var shin = new[] { new Quaternion[WalkKeys + 1], new Quaternion[WalkKeys + 1] };
        var foot = new[] { new Quaternion[WalkKeys + 1], new Quaternion[WalkKeys + 1] };
        var arm = new[] { new Quaternion[WalkKeys + 1], new Quaternion[WalkKeys + 1] };
        var forearm = new[] { new Quaternion[WalkKeys + 1], new Quaternion[WalkKeys + 1] };
        for (var k = 0; k <= WalkKeys; k++)
        {
            var phase = (float)k / WalkKeys;
            times[k] = phase * period;

            // Right leg leads at phase 0, the left half a cycle later.
            var right = FootAt(phase, step, p);
            var left = FootAt(phase + 0.5f, step, p);
            var hipY = HipHeightAt(phase, step, p);
            hips[k] = new Vector3(0f, hipY, 0f);
            hipTurn[k] = Y(4f * MathF.Cos(phase * MathF.Tau));
            spine[k] = Y(-7f * MathF.Cos(phase * MathF.Tau)) * X(3f);
            head[k] = Y(3f * MathF.Cos(phase * MathF.Tau));
            for (var s = 0; s < 2; s++)
            {
                var side = s == 0 ? 1f : -1f;
                var target = s == 0 ? right : left;
                var turn = hipTurn[k];
                var hipJoint = new Vector3(0f, hipY, 0f) + Vector3.Transform(new Vector3(side * p.HipHalfWidth, 0f, 0f), turn);
                LegPose(hipJoint, target.Position, target.Pitch, turn, p, out thigh[s][k], out shin[s][k], out foot[s][k]);

                // Each arm swings against the leg on its side.
                var swing = 22f * MathF.Cos((phase + (s * 0.5f)) * MathF.Tau);
                arm[s][k] = Z(side * 5f) * X(swing);
                forearm[s][k] = X(-14f - (10f * MathF.Max(0f, -swing / 22f)));
            }
        }

        return new AnimationClip("Walk", period, true,
        [
            new BoneTrack(Bones.Hips, times, hipTurn, hips),
            new BoneTrack(Bones.Spine, times, spine),
            new BoneTrack(Bones.Head, times, head),
            new BoneTrack(Bones.ThighRight, times, thigh[0]),
            new BoneTrack(Bones.ShinRight, times, shin[0]),
            new BoneTrack(Bones.FootRight, times, foot[0]),
            new BoneTrack(Bones.ThighLeft, times, thigh[1]),
            new BoneTrack(Bones.ShinLeft, times, shin[1]),
            new BoneTrack(Bones.FootLeft, times, foot[1]),
            new BoneTrack(Bones.UpperArmRight, times, arm[0]),
            new BoneTrack(Bones.ForearmRight, times, forearm[0]),
            new BoneTrack(Bones.UpperArmLeft, times, arm[1]),
            new BoneTrack(Bones.ForearmLeft, times, forearm[1]),
        ]);
    }

    /// <summary>Seated on a seat at the height of the knees: thighs level and forward, shins down, hands on the lap.</summary>
    public static AnimationClip Sit(PersonLook p)
    {
        float[] t = [0f];
        return new AnimationClip("Sit", 0f, true,
        [
            new BoneTrack(Bones.Hips, t, [Quaternion.Identity], [SeatedHips(p)]),
            new BoneTrack(Bones.Spine, t, [X(-6f)]),
            new BoneTrack(Bones.ThighRight, t, [X(-90f) * Z(-3f)]),
            new BoneTrack(Bones.ThighLeft, t, [X(-90f) * Z(3f)]),
            new BoneTrack(Bones.ShinRight, t, [X(90f)]),
            new BoneTrack(Bones.ShinLeft, t, [X(90f)]),
            new BoneTrack(Bones.UpperArmRight, t, [X(-28f) * Z(4f)]),
            new BoneTrack(Bones.UpperArmLeft, t, [X(-28f) * Z(-4f)]),
            new BoneTrack(Bones.ForearmRight, t, [X(-48f)]),
            new BoneTrack(Bones.ForearmLeft, t, [X(-48f)]),
        ]);
    }

    /// <summary>The knees give, then the body drops onto its back and lies still.</summary>
    public static AnimationClip Fall(PersonLook p)
    {
        float[] t = [0f, 0.35f, 0.8f, 1.1f];
        var lying = p.Height * 0.065f;
        return new AnimationClip("Fall", 1.1f, false,
        [
            new BoneTrack(Bones.Hips, t, [Quaternion.Identity, X(-15f), X(-80f), X(-90f)],
                [Hip(p, 0f), new Vector3(0f, p.HipHeight * 0.7f, -0.1f), new Vector3(0f, lying + 0.05f, -0.35f), new Vector3(0f, lying, -0.4f)]),
            new BoneTrack(Bones.Spine, t, [Quaternion.Identity, X(20f), X(5f), X(0f)]),
            new BoneTrack(Bones.Head, t, [Quaternion.Identity, X(15f), X(-10f), Y(20f) * X(-5f)]),
            new BoneTrack(Bones.ThighRight, t, [Quaternion.Identity, X(-45f), X(-20f), X(-8f) * Z(8f)]),
            new BoneTrack(Bones.ThighLeft, t, [Quaternion.Identity, X(-40f), X(-30f), X(-25f) * Z(-6f)]),
            new BoneTrack(Bones.ShinRight, t, [Quaternion.Identity, X(70f), X(25f), X(10f)]),
            new BoneTrack(Bones.ShinLeft, t, [Quaternion.Identity, X(65f), X(45f), X(40f)]),
            new BoneTrack(Bones.UpperArmRight, t, [Z(6f), X(-40f) * Z(30f), Z(70f), Z(80f) * X(-10f)]),
            new BoneTrack(Bones.UpperArmLeft, t, [Z(-6f), X(-40f) * Z(-30f), Z(-60f), Z(-75f) * X(-20f)]),
            new BoneTrack(Bones.ForearmRight, t, [X(-8f), X(-30f), X(-20f), X(-10f)]),
            new BoneTrack(Bones.ForearmLeft, t, [X(-8f), X(-30f), X(-35f), X(-40f)]),
        ]);
    }

    /// <summary>Where the hips sit for <see cref="Sit"/>: above the root by the shin and ankle, so the feet stand on it.</summary>
    public static Vector3 SeatedHips(PersonLook p) => new(0f, p.Shin + p.Ankle, 0f);

    private static Vector3 Hip(PersonLook p, float dy) => new(0f, p.HipHeight + dy, 0f);

    /// <summary>
    /// The ankle of a leg at a phase of the cycle, in the root's space: on the ground moving back at the
    /// walking speed while planted, then lifted and carried forward.
    /// </summary>
    private static (Vector3 Position, float Pitch) FootAt(float phase, float step, PersonLook p)
    {
        phase -= MathF.Floor(phase);
        if (phase < Stance)
        {
            var z = (step * 0.5f) - (WalkSpeed * phase * (step / (WalkSpeed * Stance)));
            return (new Vector3(0f, p.Ankle, z), 0f);
        }

        // A cubic from back to front whose ends move back with the ground, so the foot leaves and
        // meets the ground without skidding.
        var q = (phase - Stance) / (1f - Stance);
        var slope = -step * (1f - Stance) / Stance;
        var q2 = q * q;
        var q3 = q2 * q;
        var reachOut = ((2f * q3) - (3f * q2) + 1f) * (-step * 0.5f)
            + ((q3 - (2f * q2) + q) * slope)
            + ((-2f * q3) + (3f * q2)) * (step * 0.5f)
            + ((q3 - q2) * slope);
        var lift = MathF.Sin(q * MathF.PI) * p.Leg * 0.14f;
        return (new Vector3(0f, p.Ankle + lift, reachOut), 18f * MathF.Sin(q * MathF.PI));
    }

    /// <summary>
    /// The hips bob smoothly: they stay low while both feet are down, far apart, and rise on a cosine
    /// curve to almost the full leg length over each single-support part of the cycle, never higher
    /// than the planted leg reaches. A smooth curve keeps the keys free of jumps, so the poses between
    /// keys keep the planted foot in place too.
    /// </summary>
    private static float HipHeightAt(float phase, float step, PersonLook p)
    {
        var reach = p.Leg * 0.99f;
        var half = step * 0.5f;
        var low = MathF.Sqrt(MathF.Max((reach * reach) - (half * half), 0f));
        var bob = 0.9f * (reach - low);

        // Both feet are down for (stance - 0.5) after each touchdown, at phase 0 and 0.5.
        var both = Stance - 0.5f;
        var u = ((phase % 0.5f) - both) / (0.5f - both);
        var rise = u <= 0f ? 0f : 0.5f * (1f - MathF.Cos(MathF.Tau * u));
        return p.Ankle + low + (bob * rise);
    }

    private static void LegPose(Vector3 hip, Vector3 ankle, float toePitch, Quaternion hipsTurn, PersonLook p, out Quaternion thigh, out Quaternion shin, out Quaternion foot)
    {
        var ankleTarget = new Vector3(hip.X, ankle.Y, ankle.Z);
        var rest = hip - new Vector3(0f, p.Thigh, 0f);
        var (knee, end) = TwoBoneIK.Solve(hip, rest, rest - new Vector3(0f, p.Shin, 0f), ankleTarget, Vector3.UnitZ);
        var down = -Axes.Up;
        var thighWorld = TwoBoneIK.FromTo(down, knee - hip);
        var shinWorld = TwoBoneIK.FromTo(down, end - knee);
        thigh = Quaternion.Inverse(hipsTurn) * thighWorld;
        shin = Quaternion.Inverse(thighWorld) * shinWorld;
        foot = Quaternion.Inverse(shinWorld) * X(toePitch);
    }

    private static Quaternion X(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * (MathF.PI / 180f));

    private static Quaternion Y(float degrees) => Quaternion.CreateFromAxisAngle(Axes.Up, degrees * (MathF.PI / 180f));

    private static Quaternion Z(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
}
