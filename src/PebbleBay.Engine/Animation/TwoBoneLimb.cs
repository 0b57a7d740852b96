using System.Numerics;

namespace PebbleBay.Engine.Animation;

/// <summary>
/// The bones an inverse-kinematics goal moves. <see cref="BendHint"/> is the side the middle joint
/// bends to, in the space of the upper bone's parent (knees forward, elbows back), so it turns with the body.
/// </summary>
public sealed record TwoBoneLimb(Transform Upper, Transform Lower, Transform End, Vector3 BendHint);
