using System.Numerics;

namespace PebbleBay.Game.Photos;

/// <summary>
/// What the player asks of the photo camera this frame, from the keys, the pad and the pointer: W/A/S/D or the
/// left stick move, E/Z or the triggers rise and sink, the arrows, a drag or the right stick turn and tilt,
/// comma and full stop or the bumpers roll, the wheel, minus and equals or the d-pad zoom, Shift hurries, Home
/// levels the view.
/// </summary>
public readonly record struct PhotoControls(Vector3 Move, float Turn, float TiltBy, float RollBy, float Zoom, bool Fast, bool Level)
{
    /// <summary>Degrees a pixel of drag turns the view.</summary>
    private const float DragDegrees = 0.2f;

    /// <summary>Degrees of field of view per notch of the wheel, counted as that many seconds of a held zoom key.</summary>
    private const float NotchSeconds = 0.08f;

    public static PhotoControls Read(InputState input, float realSeconds)
    {
        ArgumentNullException.ThrowIfNull(input);
        var move = new Vector3(
            Keys(input, Key.D, Key.A) + input.GetAxis(GamepadAxis.LeftX),
            Keys(input, Key.E, Key.Z) + input.GetAxis(GamepadAxis.RightTrigger) - input.GetAxis(GamepadAxis.LeftTrigger),
            Keys(input, Key.W, Key.S) + input.GetAxis(GamepadAxis.LeftY));
        var turn = Keys(input, Key.Right, Key.Left) + input.GetAxis(GamepadAxis.RightX);
        var tilt = Keys(input, Key.Down, Key.Up) - input.GetAxis(GamepadAxis.RightY);
        if (realSeconds > 0f)
        {
            // A drag turns by its own distance, not by time: spread over the frame so one rate serves both.
            foreach (var touch in input.Touches)
            {
                if (touch.Phase == TouchPhase.Moved)
                {
                    turn -= touch.DeltaPosition.X * DragDegrees / PhotoMode.TurnRate / realSeconds;
                    tilt += touch.DeltaPosition.Y * DragDegrees / PhotoMode.TurnRate / realSeconds;
                }
            }
        }

        var roll = Keys(input, Key.Comma, Key.Period) + Pad(input, GamepadButton.LeftBumper, GamepadButton.RightBumper);
        var zoom = Keys(input, Key.Minus, Key.Equal) + Pad(input, GamepadButton.DPadDown, GamepadButton.DPadUp)
            - (realSeconds > 0f ? input.ScrollDelta * NotchSeconds / realSeconds : 0f);
        var fast = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        return new PhotoControls(Vector3.Clamp(move, -Vector3.One, Vector3.One), turn, tilt, roll, zoom, fast, input.GetKeyDown(Key.Home));
    }

    private static float Keys(InputState input, Key positive, Key negative) =>
        (input.GetKey(positive) ? 1f : 0f) - (input.GetKey(negative) ? 1f : 0f);

    private static float Pad(InputState input, GamepadButton positive, GamepadButton negative) =>
        (input.GetButton(positive) ? 1f : 0f) - (input.GetButton(negative) ? 1f : 0f);
}
