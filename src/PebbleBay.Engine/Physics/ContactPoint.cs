using System.Numerics;

namespace PebbleBay.Engine.Physics;

/// <summary>One point where two colliders touch. The normal points toward the receiver of the report.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
