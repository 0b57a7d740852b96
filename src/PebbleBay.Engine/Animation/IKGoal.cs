namespace PebbleBay.Engine.Animation;

/// <summary>The four limb ends an animator's inverse-kinematics pass can place, in the order goals are solved.</summary>
public enum IKGoal
{
    RightHand,
    LeftHand,
    RightFoot,
    LeftFoot,
}
