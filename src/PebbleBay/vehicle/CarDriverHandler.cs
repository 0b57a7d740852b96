using PebbleBay.Vehicle.Controllers;
using System.Numerics;

namespace PebbleBay.Vehicle;

/// <summary>
/// Keeps the driver's hands on the steering wheel and feet on the pedals through the animator's
/// inverse kinematics, and turns the hands pivot and the wheel with the player's steering, easing
/// both back when the player lets go.
/// </summary>
public sealed class CarDriverHandler : Behaviour
{
    // Steering within this band counts as letting go.
    private const float DeadZone = 0.2f;

    public float Sensitivity = 5f;
    public float HandleTurnLimit = 0.2f;
    public IKPointsClass IKPoints = new();
    public bool IkActive;
    public Animator? animator;
    public Transform? hands;
    public Transform? SteeringWheel;
    public Quaternion startHandsRot = Quaternion.Identity;
    public float rotateAmount;
    public CarUserControl? _CarUserControl;

    /// <summary>Resets the hands to their resting rotation at once.</summary>
    public void FncResetHandsRot()
    {
        if (hands is not null)
        {
            hands.LocalRotation = startHandsRot;
        }
    }

    protected override void OnCreate()
    {
        animator = GetComponent<Animator>();
        if (hands is not null)
        {
            startHandsRot = hands.LocalRotation;
        }

        _CarUserControl = Transform.Root.SceneObject.GetComponent<CarUserControl>();
    }

    protected override void OnFrame()
    {
        if (_CarUserControl is null)
        {
            return;
        }

        var h = _CarUserControl.Horizontal;
        var factor = Time.DeltaTime;
        if (h < -DeadZone || h > DeadZone)
        {
            if (hands is null || MathF.Abs(hands.LocalRotation.Z - startHandsRot.Z) >= HandleTurnLimit)
            {
                return;
            }

            rotateAmount = float.Lerp(0f, h * Sensitivity * -2f, Math.Clamp(10f * factor, 0f, 1f));
            hands.Rotate(Vector3.UnitZ, rotateAmount, Space.Self);
            SteeringWheel?.Rotate(Vector3.UnitZ, rotateAmount, Space.Self);
            return;
        }

        var back = Math.Clamp(5f * factor, 0f, 1f);
        if (hands is not null)
        {
            hands.LocalRotation = Quaternion.Lerp(hands.LocalRotation, startHandsRot, back);
        }

        if (SteeringWheel is not null)
        {
            SteeringWheel.LocalRotation = Quaternion.Lerp(SteeringWheel.LocalRotation, startHandsRot, back);
        }
    }

    protected override void OnInverseKinematics(int layerIndex)
    {
        if (animator is null || !animator.Enabled)
        {
            return;
        }

        var weight = IkActive ? 1f : 0f;
        for (var goal = IKGoal.RightHand; goal <= IKGoal.LeftFoot; goal++)
        {
            animator.SetIKPositionWeight(goal, weight);
            animator.SetIKRotationWeight(goal, weight);
        }

        if (!IkActive)
        {
            return;
        }

        Follow(IKGoal.RightHand, IKPoints.RightHand);
        Follow(IKGoal.LeftHand, IKPoints.LeftHand);
        Follow(IKGoal.RightFoot, IKPoints.RightFoot);
        Follow(IKGoal.LeftFoot, IKPoints.LeftFoot);
    }

    private void Follow(IKGoal goal, Transform? target)
    {
        if (target is null)
        {
            return;
        }

        animator!.SetIKPosition(goal, target.Position);
        animator.SetIKRotation(goal, target.Rotation);
    }

    /// <summary>The four targets the driver's limbs follow; any may be absent.</summary>
    public sealed class IKPointsClass
    {
        public Transform? RightHand;
        public Transform? LeftHand;
        public Transform? RightFoot;
        public Transform? LeftFoot;
    }
}
