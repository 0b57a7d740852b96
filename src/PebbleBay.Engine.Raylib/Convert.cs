using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace PebbleBay.Engine.Raylib;

/// <summary>Between the engine's types and raylib's.</summary>
internal static class Convert
{
    /// <summary>Mirrors Z: the engine's left-handed view becomes OpenGL's right-handed one.</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static RlColor ToRl(this Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public static Vector3 Rgb(this Color c) => new(c.R, c.G, c.B);

    /// <summary>OpenGL's perspective projection (depth -1..1), for row vectors, looking down -Z.</summary>
    public static Matrix4x4 GlPerspective(float fovYDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }
}
