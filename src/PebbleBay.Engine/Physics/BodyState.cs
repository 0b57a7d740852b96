using System.Numerics;

namespace PebbleBay.Engine.Physics;

/// <summary>
/// Everything a rigid body carries from one frame to the next: its pose as physics has it (the solver's own
/// centre-of-mass pose, bit for bit, and the object's) and as the transform shows it, its motion, the forces waiting for the next step and whether it sleeps. A body put
/// back on a captured state steps on exactly as it did from there.
/// </summary>
public readonly record struct BodyState(
    Vector3 SolverPosition,
    Quaternion SolverOrientation,
    Vector3 Position,
    Quaternion Rotation,
    Vector3 PreviousPosition,
    Quaternion PreviousRotation,
    Vector3 ShownPosition,
    Quaternion ShownRotation,
    Vector3 Velocity,
    Vector3 AngularVelocity,
    Vector3 PendingImpulse,
    Vector3 PendingVelocityChange,
    Vector3 PendingAngularImpulse,
    Vector3 PendingAngularVelocityChange,
    bool Sleeping);
