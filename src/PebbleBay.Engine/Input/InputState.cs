using System.Numerics;

namespace PebbleBay.Engine.Input;

/// <summary>
/// What the player does this frame. A backend or a test writes the raw state (keys held, pointers
/// down and where); the host turns it into this frame's presses, releases and touches in step 1.
/// </summary>
public sealed class InputState
{
    private const int MaxPointers = 10;

    /// <summary>Gamepads are numbered from 0 to this count minus one.</summary>
    public const int PadSlots = 4;

    /// <summary>Pointer ids run from 0 to this count minus one.</summary>
    public const int PointerCount = MaxPointers;

    private readonly bool[] rawKeys = new bool[(int)Key.Count];
    private readonly bool[] held = new bool[(int)Key.Count];
    private readonly bool[] wasHeld = new bool[(int)Key.Count];
    private readonly RawPointer[] rawPointers = new RawPointer[MaxPointers];
    private readonly PointerState[] pointers = new PointerState[MaxPointers];
    private readonly Touch[] touches = new Touch[MaxPointers];
    private readonly GamepadSlot[] pads = [new(), new(), new(), new()];
    private readonly PadChange[] padChanges = new PadChange[PadSlots];
    private int padChangeCount;
    private readonly bool[] rawMouse = new bool[(int)MouseButton.Count];
    private readonly bool[] mouse = new bool[(int)MouseButton.Count];
    private readonly bool[] mouseBefore = new bool[(int)MouseButton.Count];
    private int touchCount;

    /// <summary>Size of the screen in pixels, for scripted positions and the UI.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Mouse position in pixels from the bottom left, also when no button is down.</summary>
    public Vector2 PointerPosition => rawPointers[0].Position;

    public float ScrollDelta { get; private set; }

    /// <summary>
    /// A gamepad drives: the one that leads. Setting it plugs pad 0 in or out from the next frame, as a test
    /// with one pad does; several pads are written with <see cref="SetGamepadConnected"/>.
    /// </summary>
    public bool GamepadConnected
    {
        get => LeadPad >= 0;
        set => SetGamepadConnected(0, value);
    }

    /// <summary>The pad whose buttons and sticks the game reads: the one used last, or else the first connected; −1 when none is.</summary>
    public int LeadPad { get; private set; } = -1;

    /// <summary>How the sticks' travel is read; the raw device values until the game sets its options.</summary>
    public StickShape Sticks { get; set; } = StickShape.Raw;

    /// <summary>The pads plugged in or pulled out this frame, in the order of their numbers.</summary>
    public ReadOnlySpan<PadChange> PadChanges => padChanges.AsSpan(0, padChangeCount);

    /// <summary>The window is in front and takes the keys; a headless run is always focused.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>The back action (Escape unless remapped) went down this frame; kept by the host's input actions.</summary>
    public bool BackPressed { get; internal set; }

    public int TouchCount => touchCount;

    // Raw writes, by the backend or a test.

    public void SetKey(Key key, bool down) => rawKeys[(int)key] = down;

    /// <summary>Pointer 0 is the mouse; further ids are extra fingers.</summary>
    public void SetPointer(int id, Vector2 position, bool down)
    {
        if ((uint)id < MaxPointers)
        {
            rawPointers[id] = new RawPointer(position, down);
        }
    }

    public void AddScroll(float notches) => rawScroll += notches;

    /// <summary>Pad 0's axis, for a backend or test with one pad.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value) => SetGamepadAxis(0, axis, value);

    public void SetGamepadButton(GamepadButton button, bool down) => SetGamepadButton(0, button, down);

    public void SetGamepadConnected(int pad, bool connected)
    {
        if ((uint)pad < PadSlots)
        {
            // A pad pulled out lets go of all it held; the backend writes nothing more for it.
            if (!connected && pads[pad].RawConnected)
            {
                pads[pad].Release();
            }

            pads[pad].RawConnected = connected;
        }
    }

    public void SetGamepadAxis(int pad, GamepadAxis axis, float value)
    {
        if ((uint)pad < PadSlots && axis is >= 0 and < GamepadAxis.Count)
        {
            pads[pad].RawAxes[(int)axis] = Math.Clamp(float.IsNaN(value) ? 0f : value, -1f, 1f);
        }
    }

    public void SetGamepadButton(int pad, GamepadButton button, bool down)
    {
        if ((uint)pad < PadSlots && button is >= 0 and < GamepadButton.Count)
        {
            pads[pad].RawButtons[(int)button] = down;
        }
    }

    /// <summary>The right and middle buttons; the left one is pointer 0 and follows it.</summary>
    public void SetMouseButton(MouseButton button, bool down)
    {
        if (button is not MouseButton.Left and < MouseButton.Count)
        {
            rawMouse[(int)button] = down;
        }
    }

    /// <summary>Lets go of every key, pointer and button, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        Array.Clear(rawKeys);
        foreach (var pad in pads)
        {
            pad.Release();
        }

        Array.Clear(rawMouse);
        for (var i = 0; i < MaxPointers; i++)
        {
            rawPointers[i] = rawPointers[i] with { Down = false };
        }
    }

    /// <summary>The key as the device wrote it for the coming frame, before the frame takes it (a replay's own keys read it so).</summary>
    public bool IsRawKeyDown(Key key) => rawKeys[(int)key];

    // Reads, by the game.

    public bool GetKey(Key key) => held[(int)key];

    public bool GetKeyDown(Key key) => held[(int)key] && !wasHeld[(int)key];

    public bool GetKeyUp(Key key) => !held[(int)key] && wasHeld[(int)key];

    /// <summary>The game's touches this frame: pointers the UI did not take.</summary>
    public Touch GetTouch(int index) => (uint)index < (uint)touchCount ? touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<Touch> Touches => touches.AsSpan(0, touchCount);

    /// <summary>A pointer's state this frame, whether or not the UI took it.</summary>
    public PointerState GetPointer(int id) => (uint)id < MaxPointers ? pointers[id] : default;

    /// <summary>The leading pad's axis, shaped by <see cref="Sticks"/>.</summary>
    public float GetAxis(GamepadAxis axis) => Lead.Axes[(int)axis];

    /// <summary>The axis as it was in the frame before, to tell when a stick was pushed.</summary>
    public float GetAxisBefore(GamepadAxis axis) => Lead.AxesBefore[(int)axis];

    public bool GetButton(GamepadButton button) => Lead.Buttons[(int)button];

    public bool GetButtonDown(GamepadButton button) => Lead.Buttons[(int)button] && !Lead.ButtonsBefore[(int)button];

    // With none connected, pad 0's state is read as it was written, as a test with one pad writes it.
    private GamepadSlot Lead => LeadPad >= 0 ? pads[LeadPad] : pads[0];

    /// <summary>A mouse button held this frame; the left one only while its press is not on the UI.</summary>
    public bool GetMouseButton(MouseButton button) => button < MouseButton.Count && mouse[(int)button] && !(button == MouseButton.Left && pointers[0].ClaimedByUi);

    public bool GetMouseButtonDown(MouseButton button) => GetMouseButton(button) && !mouseBefore[(int)button];

    /// <summary>The UI takes a pointer for the rest of its press; the game's touches leave it out.</summary>
    public void ClaimPointer(int id)
    {
        if ((uint)id < MaxPointers)
        {
            pointers[id] = pointers[id] with { ClaimedByUi = true };
        }
    }

    private float rawScroll;

    /// <summary>
    /// This state's frame from what the devices wrote into <paramref name="devices"/> (whose scroll it takes), for a
    /// watcher whose frames run while the host runs none: a paused replay's photo camera reads the keys so, and the
    /// replayed game's own input stays as it was.
    /// </summary>
    public void BeginFrameFrom(InputState devices)
    {
        ArgumentNullException.ThrowIfNull(devices);
        ScreenSize = devices.ScreenSize;
        Sticks = devices.Sticks;
        Array.Copy(devices.rawKeys, rawKeys, rawKeys.Length);
        Array.Copy(devices.rawMouse, rawMouse, rawMouse.Length);
        Array.Copy(devices.rawPointers, rawPointers, rawPointers.Length);
        rawScroll += devices.rawScroll;
        devices.rawScroll = 0f;
        for (var i = 0; i < PadSlots; i++)
        {
            pads[i].CopyRaw(devices.pads[i]);
        }

        BeginFrame();
        FinishFrame();
    }

    /// <summary>Step 1: this frame's edges from the raw state.</summary>
    internal void BeginFrame()
    {
        Array.Copy(held, wasHeld, held.Length);
        Array.Copy(rawKeys, held, held.Length);
        AdvancePads();
        Array.Copy(mouse, mouseBefore, mouse.Length);
        Array.Copy(rawMouse, mouse, mouse.Length);
        mouse[(int)MouseButton.Left] = rawPointers[0].Down;
        ScrollDelta = rawScroll;
        rawScroll = 0f;
        for (var i = 0; i < MaxPointers; i++)
        {
            var before = pointers[i];
            var raw = rawPointers[i];
            TouchPhase phase;
            bool present;
            if (raw.Down && !before.Down)
            {
                phase = TouchPhase.Began;
                present = true;
            }
            else if (raw.Down)
            {
                phase = raw.Position == before.Position ? TouchPhase.Stationary : TouchPhase.Moved;
                present = true;
            }
            else
            {
                phase = TouchPhase.Ended;
                present = before.Down;
            }

            var delta = before.Present && present && phase != TouchPhase.Began ? raw.Position - before.Position : Vector2.Zero;
            var claimed = phase != TouchPhase.Began && before.ClaimedByUi;
            pointers[i] = new PointerState(present, raw.Down, phase, raw.Position, delta, claimed);
        }
    }

    /// <summary>Step 1, after the UI had its look: the touches the game sees.</summary>
    internal void FinishFrame()
    {
        touchCount = 0;
        for (var i = 0; i < MaxPointers; i++)
        {
            var p = pointers[i];
            if (p.Present && !p.ClaimedByUi)
            {
                touches[touchCount++] = new Touch(i, p.Phase, p.Position, p.Delta);
            }
        }
    }

    /// <summary>The pads' frame: connections that changed, and the lead passed to a pad that was used.</summary>
    private void AdvancePads()
    {
        padChangeCount = 0;
        var used = -1;
        for (var i = 0; i < PadSlots; i++)
        {
            var pad = pads[i];
            if (pad.Advance(Sticks))
            {
                padChanges[padChangeCount++] = new PadChange(i, pad.Connected);
            }

            // Of two pads used in one frame the leading one keeps the lead.
            if (pad.WasUsed() && (used < 0 || i == LeadPad))
            {
                used = i;
            }
        }

        if (used >= 0)
        {
            LeadPad = used;
        }
        else if (LeadPad < 0 || !pads[LeadPad].Connected)
        {
            LeadPad = Array.FindIndex(pads, static p => p.Connected);
        }
    }

    private readonly record struct RawPointer(Vector2 Position, bool Down);
}
