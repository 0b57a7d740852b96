using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PebbleBay.Engine.Physics;

/// <summary>One convex Jitter shape of a collider, placed in the collider's object frame.</summary>
internal readonly record struct ShapePiece(RigidBodyShape Shape, Vector3 Center, Quaternion Rotation, float Volume);
