using System.Numerics;

namespace PebbleBay.Engine.Scene;

/// <summary>The world's named directions: Y up, +Z forward, +X to the right.</summary>
public static class Axes
{
    public static readonly Vector3 Up = new(0f, 1f, 0f);
}
