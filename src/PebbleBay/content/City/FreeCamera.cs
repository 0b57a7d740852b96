/*
 * Flies a camera from the keyboard, with yaw and pitch in degrees as the only state kept between
 * frames. The first frame jumps to view 0, and each later frame handles view keys first, then
 * turning, then movement along the new direction. Jump rewrites both angles, so steering carries
 * on from the chosen view.
 */
using System.Numerics;

namespace PebbleBay.Content.City;

/// <summary>
/// A test camera that flies freely: W/S/A/D move, Q/E sink and rise, arrows turn and tilt, Shift
/// hurries; digit keys 1 to 8 jump to the town's named views.
/// </summary>
public sealed class FreeCamera : Behaviour
{
    public float Speed = 25f;
    public float TurnSpeed = 70f;

    private float yaw;
    private float pitch;

    public void Jump(int view)
    {
        var views = CityLayout.Viewpoints;
        // As an unsigned number a negative index becomes huge, so one comparison rejects both
        // ends.
        if ((uint)view >= (uint)views.Length)
        {
            Log.Warning($"FreeCamera: no view {view} of {views.Length}.");
            return;
        }

        var (position, target) = views[view];
        var look = target - position;
        yaw = MathF.Atan2(look.X, look.Z) * Euler.Rad2Deg;
        // Positive pitch looks down: a target 10 below and 10 ahead gives 45 degrees.
        pitch = -MathF.Atan2(look.Y, new Vector2(look.X, look.Z).Length()) * Euler.Rad2Deg;
        Transform.SetPositionAndRotation(position, Euler.ToRotation(pitch, yaw, 0f));
    }

    protected override void OnFirstFrame() => Jump(0);

    protected override void OnFrame()
    {
        var input = Host.Input;
        for (var i = 0; i < CityLayout.Viewpoints.Length; i++)
        {
            if (input.GetKeyDown(Key.Digit1 + i))
            {
                Jump(i);
            }
        }

        // Unscaled time keeps the camera moving when the game's time is slowed or stopped.
        var dt = Host.Time.UnscaledDeltaTime;
        yaw += Axis(input, Key.Right, Key.Left) * TurnSpeed * dt;
        // Stopping at 85 degrees keeps the view from tipping over the vertical.
        pitch = Math.Clamp(pitch + (Axis(input, Key.Down, Key.Up) * TurnSpeed * dt), -85f, 85f);
        var rotation = Euler.ToRotation(pitch, yaw, 0f);
        var move = new Vector3(Axis(input, Key.D, Key.A), Axis(input, Key.E, Key.Q), Axis(input, Key.W, Key.S));
        var speed = Speed * (input.GetKey(Key.LeftShift) ? 4f : 1f);
        var position = Transform.Position + (Vector3.Transform(move, rotation) * speed * dt);
        Transform.SetPositionAndRotation(position, rotation);
    }

    private static float Axis(InputState input, Key positive, Key negative) =>
        (input.GetKey(positive) ? 1f : 0f) - (input.GetKey(negative) ? 1f : 0f);
}
