using System.Numerics;

namespace PebbleBay.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones under its object: bool parameters choose the
/// state, a change of state cross-fades from the pose last shown, and after all animators ran, an
/// inverse-kinematics pass lets behaviours on the same object set limb goals, which are then solved.
/// A disabled animator neither moves its bones nor has the pass.
/// </summary>
public sealed partial class Animator : Component
{
    private const int GoalCount = 4;

    private readonly TwoBoneLimb?[] limbs = new TwoBoneLimb?[GoalCount];
    private readonly Vector3[] goalPositions = new Vector3[GoalCount];
    private readonly Quaternion[] goalRotations = [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity];
    private readonly float[] positionWeights = new float[GoalCount];
    private readonly float[] rotationWeights = new float[GoalCount];
    private AnimatorController? controller;
    private bool[] values = [];
    private int state = -1;
    private float stateTime;
    private float fadeDuration;
    private float fadeElapsed;
    private bool fading;

    /// <summary>Setting it starts the new controller's default state with its parameters' starting values.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            Unbind();
            values = new bool[value?.Parameters.Length ?? 0];
            for (var i = 0; i < values.Length; i++)
            {
                values[i] = value!.Parameters[i].Default;
            }

            state = value?.DefaultState ?? -1;
            stateTime = 0f;
            fading = false;
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public string? CurrentStateName => state >= 0 ? controller!.States[state].Name : null;

    /// <summary>Seconds the current state has played, scaled by the speeds.</summary>
    public float StateTime => stateTime;

    public bool IsInTransition => fading;

    /// <summary>The bones a goal moves; null leaves the goal unsolved.</summary>
    public void SetLimb(IKGoal goal, TwoBoneLimb? limb)
    {
        // Rebinding puts the bones back to rest first, so the rest pose is taken afresh.
        Unbind();
        limbs[(int)goal] = limb;
    }

    public TwoBoneLimb? GetLimb(IKGoal goal) => limbs[(int)goal];

    /// <summary>Sets a bool parameter; a name the controller lacks is logged and changes nothing.</summary>
    public void SetBool(string name, bool value)
    {
        var i = controller?.ParameterIndex(name) ?? -1;
        if (i < 0)
        {
            Log.Warning($"Animator: '{SceneObject.Name}' has no parameter \"{name}\".");
            return;
        }

        values[i] = value;
    }

    /// <summary>False for a name the controller lacks.</summary>
    public bool GetBool(string name)
    {
        var i = controller?.ParameterIndex(name) ?? -1;
        return i >= 0 && values[i];
    }

    public void SetIKPosition(IKGoal goal, Vector3 position) => goalPositions[(int)goal] = position;

    public void SetIKRotation(IKGoal goal, Quaternion rotation) => goalRotations[(int)goal] = rotation;

    /// <summary>0 leaves the limb as animated, 1 puts its end on the goal position.</summary>
    public void SetIKPositionWeight(IKGoal goal, float weight) => positionWeights[(int)goal] = Clamp01(weight);

    /// <summary>0 leaves the limb end's rotation as animated, 1 gives it the goal rotation.</summary>
    public void SetIKRotationWeight(IKGoal goal, float weight) => rotationWeights[(int)goal] = Clamp01(weight);

    public float GetIKPositionWeight(IKGoal goal) => positionWeights[(int)goal];

    public float GetIKRotationWeight(IKGoal goal) => rotationWeights[(int)goal];

    /// <summary>Samples the current state (and the fade into it) and poses the bones.</summary>
    internal void Evaluate(float deltaTime)
    {
        if (controller is null || state < 0)
        {
            return;
        }

        Bind();
        TakeTransition();
        var s = controller.States[state];
        stateTime += deltaTime * Speed * s.Speed;
        SamplePose(state, s.Clip.TimeAt(stateTime));
        if (fading)
        {
            fadeElapsed += deltaTime * Speed;
            var w = fadeDuration > 0f ? Math.Min(fadeElapsed / fadeDuration, 1f) : 1f;
            BlendFromFrozen(w);
            fading = w < 1f;
        }

        WriteBones();
    }

    /// <summary>Clears the goal weights, lets behaviours on this object set goals, then solves the four limbs in order.</summary>
    internal void RunInverseKinematics()
    {
        Array.Clear(positionWeights);
        Array.Clear(rotationWeights);
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsActiveAndEnabled: true } b && b.Overrides.InverseKinematics)
            {
                Host.Callbacks.Run(b, "inverse kinematics", 0, static (b, layer) => b.OnInverseKinematics(layer));
                if (!IsActiveAndEnabled)
                {
                    return;
                }
            }
        }

        for (var g = 0; g < GoalCount; g++)
        {
            if (limbs[g] is not { } limb || (positionWeights[g] <= 0f && rotationWeights[g] <= 0f))
            {
                continue;
            }

            var hint = limb.Upper.Parent is { } parent ? parent.TransformDirection(limb.BendHint) : limb.BendHint;
            TwoBoneIK.Apply(limb.Upper, limb.Lower, limb.End, goalPositions[g], positionWeights[g], goalRotations[g], rotationWeights[g], hint);
        }
    }

    protected internal override void OnEnable() => AnimationSystem.Of(Host).Add(this);

    protected internal override void OnDisable() => AnimationSystem.Of(Host).Remove(this);

    private static float Clamp01(float w) => float.IsFinite(w) ? Math.Clamp(w, 0f, 1f) : 0f;

    private void TakeTransition()
    {
        var transitions = controller!.Transitions;
        for (var i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            if (t.To == state || (t.From >= 0 && t.From != state) || !Holds(t.Conditions))
            {
                continue;
            }

            // The fade starts from what is on screen now, so an interrupted fade does not jump.
            FreezePose();
            state = t.To;
            stateTime = 0f;
            fadeDuration = t.Duration;
            fadeElapsed = 0f;
            fading = t.Duration > 0f;
            return;
        }
    }

    private bool Holds((int Parameter, bool Value)[] conditions)
    {
        for (var c = 0; c < conditions.Length; c++)
        {
            if (values[conditions[c].Parameter] != conditions[c].Value)
            {
                return false;
            }
        }

        return true;
    }
}
