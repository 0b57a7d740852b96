using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace PebbleBay.Engine.Input;

/// <summary>
/// One key, mouse button, gamepad button or gamepad axis that drives an action, on the action's
/// positive side or, for actions with two directions (steering), its negative side. Written as text
/// in the settings: <c>Key.F</c>, <c>Mouse.Right</c>, <c>Pad.South</c>, <c>Axis.LeftX</c>, a half axis
/// <c>Axis.LeftY+</c>, and a leading <c>-</c> for the negative side.
/// </summary>
public readonly record struct InputBinding(BindingSource Source, int Code, bool Negative = false, int Half = 0)
{
    // A stick pushed past this counts as a press for actions read as buttons.
    private const float PressThreshold = 0.5f;

    public static InputBinding Of(Key key) => new(BindingSource.Key, (int)key);

    public static InputBinding Of(MouseButton button) => new(BindingSource.Mouse, (int)button);

    public static InputBinding Of(GamepadButton button) => new(BindingSource.PadButton, (int)button);

    /// <summary>A gamepad axis; <paramref name="half"/> +1 or −1 takes only that half of it, 0 the whole axis.</summary>
    public static InputBinding Of(GamepadAxis axis, int half = 0) => new(BindingSource.PadAxis, (int)axis, Half: Math.Sign(half));

    /// <summary>The same binding on the action's negative side.</summary>
    public InputBinding Reversed => this with { Negative = !Negative };

    public bool IsAnalog => Source == BindingSource.PadAxis;

    /// <summary>How far it is pressed, 0..1 (the whole of an axis gives −1..1).</summary>
    public float Read(InputState input)
    {
        switch (Source)
        {
            case BindingSource.Key:
                return input.GetKey((Key)Code) ? 1f : 0f;
            case BindingSource.Mouse:
                return input.GetMouseButton((MouseButton)Code) ? 1f : 0f;
            case BindingSource.PadButton:
                return input.GamepadConnected && input.GetButton((GamepadButton)Code) ? 1f : 0f;
            default:
                if (!input.GamepadConnected)
                {
                    return 0f;
                }

                var v = input.GetAxis((GamepadAxis)Code);
                return Half == 0 ? v : MathF.Max(0f, v * Half);
        }
    }

    public bool IsHeld(InputState input) => MathF.Abs(Read(input)) >= PressThreshold;

    /// <summary>
    /// What the player pressed this frame, for a remapping screen waiting for "press a key": a key, the
    /// right or middle mouse button, a pad button, or a pad axis pushed past half way (as that half).
    /// The left mouse button is left out, since it also works the screen itself.
    /// </summary>
    public static bool TryFromPress(InputState input, out InputBinding binding)
    {
        ArgumentNullException.ThrowIfNull(input);
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (input.GetKeyDown(k))
            {
                binding = Of(k);
                return true;
            }
        }

        for (var m = MouseButton.Right; m < MouseButton.Count; m++)
        {
            if (input.GetMouseButtonDown(m))
            {
                binding = Of(m);
                return true;
            }
        }

        if (input.GamepadConnected)
        {
            for (var b = (GamepadButton)0; b < GamepadButton.Count; b++)
            {
                if (input.GetButtonDown(b))
                {
                    binding = Of(b);
                    return true;
                }
            }

            for (var a = (GamepadAxis)0; a < GamepadAxis.Count; a++)
            {
                var now = input.GetAxis(a);
                if (MathF.Abs(now) >= PressThreshold && MathF.Abs(input.GetAxisBefore(a)) < PressThreshold)
                {
                    binding = Of(a, MathF.Sign(now) > 0 ? 1 : -1);
                    return true;
                }
            }
        }

        binding = default;
        return false;
    }

    /// <summary>The settings form, such as <c>Key.F</c> or <c>-Axis.LeftX</c>.</summary>
    public override string ToString()
    {
        var sign = Negative ? "-" : string.Empty;
        return Source switch
        {
            BindingSource.Key => $"{sign}Key.{(Key)Code}",
            BindingSource.Mouse => $"{sign}Mouse.{(MouseButton)Code}",
            BindingSource.PadButton => $"{sign}Pad.{(GamepadButton)Code}",
            _ => $"{sign}Axis.{(GamepadAxis)Code}{(Half > 0 ? "+" : Half < 0 ? "-" : string.Empty)}",
        };
    }

    /// <summary>What a player reads on a controls list: <c>F</c>, <c>Space</c>, <c>Right mouse</c>, <c>Pad A (south)</c>, <c>Left stick left</c>.</summary>
    public string DisplayName => Source switch
    {
        BindingSource.Key => KeyName((Key)Code),
        BindingSource.Mouse => $"{(MouseButton)Code} mouse",
        BindingSource.PadButton => PadButtonName((GamepadButton)Code),
        _ => AxisName((GamepadAxis)Code, Half),
    };

    private static string PadButtonName(GamepadButton button) => button switch
    {
        GamepadButton.South => "Pad A (south)",
        GamepadButton.East => "Pad B (east)",
        GamepadButton.West => "Pad X (west)",
        GamepadButton.North => "Pad Y (north)",
        GamepadButton.LeftBumper => "Left bumper",
        GamepadButton.RightBumper => "Right bumper",
        GamepadButton.Start => "Pad Start",
        GamepadButton.Back => "Pad Back",
        GamepadButton.DPadUp => "D-pad up",
        GamepadButton.DPadDown => "D-pad down",
        GamepadButton.DPadLeft => "D-pad left",
        GamepadButton.DPadRight => "D-pad right",
        GamepadButton.RightStickPress => "Right stick press",
        _ => $"Pad {button}",
    };

    // The stick's up is the positive half (the backend turns the device's Y round).
    private static string AxisName(GamepadAxis axis, int half) => axis switch
    {
        GamepadAxis.LeftX or GamepadAxis.RightX => $"{StickOf(axis)}{(half > 0 ? " right" : half < 0 ? " left" : " sideways")}",
        GamepadAxis.LeftY or GamepadAxis.RightY => $"{StickOf(axis)}{(half > 0 ? " up" : half < 0 ? " down" : " up/down")}",
        GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger => $"{(axis == GamepadAxis.LeftTrigger ? "Left" : "Right")} trigger{(half > 0 ? string.Empty : half < 0 ? " released" : " (whole travel)")}",
        _ => $"Pad {axis}",
    };

    private static string StickOf(GamepadAxis axis) => axis is GamepadAxis.LeftX or GamepadAxis.LeftY ? "Left stick" : "Right stick";

    public static bool TryParse(string text, [NotNullWhen(true)] out InputBinding? binding)
    {
        binding = null;
        var s = text.Trim();
        var negative = s.StartsWith('-');
        if (negative)
        {
            s = s[1..];
        }

        var dot = s.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0)
        {
            return false;
        }

        var kind = s[..dot];
        var name = s[(dot + 1)..];
        InputBinding? found = kind switch
        {
            "Key" when Named(name, out Key key) && key is not Key.None and not Key.Count => Of(key),
            "Mouse" when Named(name, out MouseButton m) && m != MouseButton.Count => Of(m),
            "Pad" when Named(name, out GamepadButton b) && b != GamepadButton.Count => Of(b),
            "Axis" => ParseAxis(name),
            _ => null,
        };
        if (found is not { } b2)
        {
            return false;
        }

        binding = b2 with { Negative = negative };
        return true;
    }

    private static InputBinding? ParseAxis(string name)
    {
        var half = name.EndsWith('+') ? 1 : name.EndsWith('-') ? -1 : 0;
        var axisName = half == 0 ? name : name[..^1];
        return Named(axisName, out GamepadAxis axis) && axis != GamepadAxis.Count ? Of(axis, half) : null;
    }

    // One name only: a number would let any integer through as a key, and a list ("A,B") would read as
    // the two joined into a third.
    private static bool Named<T>(string name, out T value)
        where T : struct, Enum
    {
        value = default;
        return name.Length > 0 && char.IsAsciiLetter(name[0]) && name.All(char.IsAsciiLetterOrDigit)
            && Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value);
    }

    private static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(CultureInfo.InvariantCulture),
        >= Key.Numpad0 and <= Key.Numpad9 => "Numpad " + ((int)(key - Key.Numpad0)).ToString(CultureInfo.InvariantCulture),
        Key.Left => "Left arrow",
        Key.Right => "Right arrow",
        Key.Up => "Up arrow",
        Key.Down => "Down arrow",
        Key.Escape => "Esc",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Minus => "-",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.Backslash => "\\",
        Key.RightBracket => "]",
        Key.Grave => "`",
        _ => key.ToString(),
    };
}
