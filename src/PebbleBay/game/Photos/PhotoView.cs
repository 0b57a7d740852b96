using System.Numerics;

namespace PebbleBay.Game.Photos;

/// <summary>The photo camera's pose and lens: where it stands, its heading, tilt and roll in degrees, and its field of view.</summary>
public record struct PhotoView(Vector3 Position, float Yaw, float Tilt, float Roll, float FieldOfView)
{
    public const float MaxTilt = 85f;
    public const float MaxRoll = 60f;
    public const float MinFieldOfView = 15f;
    public const float MaxFieldOfView = 100f;

    /// <summary>The view a camera at <paramref name="rotation"/> has, rolled level.</summary>
    public static PhotoView Of(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var yaw = MathF.Atan2(forward.X, forward.Z) * Euler.Rad2Deg;
        var tilt = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * Euler.Rad2Deg;
        return new PhotoView(position, yaw, Math.Clamp(tilt, -MaxTilt, MaxTilt), 0f, Math.Clamp(fieldOfView, MinFieldOfView, MaxFieldOfView));
    }

    /// <summary>Roll about the view, then tilt, then heading, as the engine applies Euler angles.</summary>
    public readonly Quaternion Rotation => Euler.ToRotation(Tilt, Yaw, Roll);

    /// <summary>Heading only, so moving forward keeps its height while the view is tilted.</summary>
    public readonly Quaternion Heading => Euler.ToRotation(0f, Yaw, 0f);
}
