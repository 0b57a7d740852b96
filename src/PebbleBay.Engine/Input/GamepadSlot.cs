namespace PebbleBay.Engine.Input;

/// <summary>One gamepad's raw state as the backend writes it, and what it read in this frame and the one before.</summary>
internal sealed class GamepadSlot
{
    // A stick or trigger pushed past this, from under it, counts as using the pad.
    private const float UseThreshold = 0.5f;

    public readonly bool[] RawButtons = new bool[(int)GamepadButton.Count];
    public readonly float[] RawAxes = new float[(int)GamepadAxis.Count];
    public readonly bool[] Buttons = new bool[(int)GamepadButton.Count];
    public readonly bool[] ButtonsBefore = new bool[(int)GamepadButton.Count];
    public readonly float[] Axes = new float[(int)GamepadAxis.Count];
    public readonly float[] AxesBefore = new float[(int)GamepadAxis.Count];

    public bool RawConnected;

    public bool Connected { get; private set; }

    public void CopyRaw(GamepadSlot from)
    {
        Array.Copy(from.RawButtons, RawButtons, RawButtons.Length);
        Array.Copy(from.RawAxes, RawAxes, RawAxes.Length);
        RawConnected = from.RawConnected;
    }

    /// <summary>Takes this frame's state; true when the connection changed.</summary>
    public bool Advance(StickShape shape)
    {
        Array.Copy(Buttons, ButtonsBefore, Buttons.Length);
        Array.Copy(Axes, AxesBefore, Axes.Length);
        Array.Copy(RawButtons, Buttons, Buttons.Length);
        Array.Copy(RawAxes, Axes, Axes.Length);
        Shape(shape, GamepadAxis.LeftX, GamepadAxis.LeftY);
        Shape(shape, GamepadAxis.RightX, GamepadAxis.RightY);

        var changed = RawConnected != Connected;
        Connected = RawConnected;
        return changed;
    }

    /// <summary>A button went down or a stick or trigger was pushed this frame.</summary>
    public bool WasUsed()
    {
        if (!Connected)
        {
            return false;
        }

        for (var i = 0; i < Buttons.Length; i++)
        {
            if (Buttons[i] && !ButtonsBefore[i])
            {
                return true;
            }
        }

        for (var i = 0; i < Axes.Length; i++)
        {
            if (MathF.Abs(Axes[i]) >= UseThreshold && MathF.Abs(AxesBefore[i]) < UseThreshold)
            {
                return true;
            }
        }

        return false;
    }

    public void Release()
    {
        Array.Clear(RawButtons);
        Array.Clear(RawAxes);
    }

    private void Shape(StickShape shape, GamepadAxis x, GamepadAxis y)
    {
        var v = shape.Apply(new System.Numerics.Vector2(Axes[(int)x], Axes[(int)y]));
        Axes[(int)x] = v.X;
        Axes[(int)y] = v.Y;
    }
}
