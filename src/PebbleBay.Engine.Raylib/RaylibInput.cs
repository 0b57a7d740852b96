/*
 * Reads the keyboard, mouse and gamepads through raylib and writes their state into the engine's
 * InputState. Static tables pair engine keys, buttons and axes with raylib's, and Poll walks them,
 * so an input missing from its table never reaches the engine. The window calls LoadMappings once,
 * after it has opened, and Poll from its PollInput. Between polls an instance keeps only whether
 * the window had focus; its array of tapped keys is refilled each time.
 */
using System.Numerics;
using Raylib_cs;
using GamepadAxis = PebbleBay.Engine.Input.GamepadAxis;
using GamepadButton = PebbleBay.Engine.Input.GamepadButton;
using Rl = Raylib_cs.Raylib;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace PebbleBay.Engine.Raylib;

/// <summary>Copies the devices into the host's raw input once per frame.</summary>
internal sealed class RaylibInput
{
    /// <summary>
    /// Built once when the type initialises. Poll walks it to set keys, IndexOf searches it by
    /// raylib code, and KeyCodes exposes the same pairs, so a new key needs adding only in
    /// BuildKeys.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();

    /// <summary>
    /// Face buttons are matched by position: South is the lower one of the right-hand group.
    /// raylib's LeftTrigger1 and RightTrigger1 are the bumpers here; the analogue triggers are read
    /// through Axes.
    /// </summary>
    private static readonly (GamepadButton Engine, RlButton Raylib)[] Buttons =
    [
        (GamepadButton.South, RlButton.RightFaceDown),
        (GamepadButton.East, RlButton.RightFaceRight),
        (GamepadButton.West, RlButton.RightFaceLeft),
        (GamepadButton.North, RlButton.RightFaceUp),
        (GamepadButton.LeftBumper, RlButton.LeftTrigger1),
        (GamepadButton.RightBumper, RlButton.RightTrigger1),
        (GamepadButton.Start, RlButton.MiddleRight),
        (GamepadButton.Back, RlButton.MiddleLeft),
        (GamepadButton.DPadUp, RlButton.LeftFaceUp),
        (GamepadButton.DPadDown, RlButton.LeftFaceDown),
        (GamepadButton.DPadLeft, RlButton.LeftFaceLeft),
        (GamepadButton.DPadRight, RlButton.LeftFaceRight),
        (GamepadButton.RightStickPress, RlButton.RightThumb),
    ];

    /// <summary>
    /// Pairs only the axes; the sign change for the two vertical stick axes is made in PollPad.
    /// </summary>
    private static readonly (GamepadAxis Engine, RlAxis Raylib)[] Axes =
    [
        (GamepadAxis.LeftX, RlAxis.LeftX),
        (GamepadAxis.LeftY, RlAxis.LeftY),
        (GamepadAxis.RightX, RlAxis.RightX),
        (GamepadAxis.RightY, RlAxis.RightY),
        (GamepadAxis.LeftTrigger, RlAxis.LeftTrigger),
        (GamepadAxis.RightTrigger, RlAxis.RightTrigger),
    ];

    /// <summary>
    /// Indexed by the engine key's number, not by its position in Keys, so every key in the table
    /// must be below Key.Count.
    /// </summary>
    private readonly bool[] tapped = new bool[(int)Key.Count];

    /// <summary>Each engine key with the window system's code it is read from.</summary>
    internal static IEnumerable<(Key Key, int Code)> KeyCodes => Keys.Select(k => (k.Key, (int)k.Raylib));
    /// <summary>
    /// Starts true, so a window that is already unfocused at the first poll counts as having just
    /// lost focus.
    /// </summary>
    private bool focused = true;

    /// <summary>
    /// Focus is handled before the devices are read, so the release on losing focus cannot wipe out
    /// what this poll sets afterwards.
    /// </summary>
    public void Poll(InputState input)
    {
        var screen = new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        input.ScreenSize = screen;
        var nowFocused = Rl.IsWindowFocused();
        if (focused && !nowFocused)
        {
            // Runs only in the poll where focus goes from true to false, not in each poll spent
            // unfocused.
            input.ReleaseAll();
        }

        focused = nowFocused;
        input.WindowFocused = nowFocused;

        // A key pressed and let go between two frames shows only in the queue: hold it for one frame.
        Array.Clear(tapped);
        // GetKeyPressed takes one code off raylib's queue and gives 0 once it is empty, so the
        // loop drains it. Codes missing from Keys are dropped.
        for (var code = Rl.GetKeyPressed(); code != 0; code = Rl.GetKeyPressed())
        {
            var i = IndexOf((KeyboardKey)code);
            if (i >= 0)
            {
                tapped[(int)Keys[i].Key] = true;
            }
        }

        foreach (var (key, rl) in Keys)
        {
            // A key tapped between polls is up by now but marked in the array, so it is set down
            // here; the next poll clears the mark and sets it up.
            input.SetKey(key, Rl.IsKeyDown(rl) || tapped[(int)key]);
        }

        var mouse = Rl.GetMousePosition();
        // raylib measures the mouse from the top edge, the engine from the bottom: in a window 720
        // high, a mouse Y of 100 becomes 620.
        input.SetPointer(0, new Vector2(mouse.X, screen.Y - mouse.Y), Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        input.SetMouseButton(Engine.Input.MouseButton.Right, Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        input.SetMouseButton(Engine.Input.MouseButton.Middle, Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        var wheel = Rl.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.AddScroll(wheel);
        }

        for (var pad = 0; pad < InputState.PadSlots; pad++)
        {
            PollPad(input, pad);
        }
    }

    /// <summary>Hands the window library the controller mappings of the data folder and the environment.</summary>
    public static void LoadMappings(Host host)
    {
        var text = GamepadMappings.Gather(host.DataFolder, Environment.GetEnvironmentVariable(GamepadMappings.Variable));
        if (text.Length > 0 && Rl.SetGamepadMappings(text) <= 0)
        {
            Log.Warning("Controller mappings: the window library took none of the lines.");
        }
    }

    private static void PollPad(InputState input, int pad)
    {
        var available = Rl.IsGamepadAvailable(pad);
        input.SetGamepadConnected(pad, available);
        if (!available)
        {
            // An absent pad gets only its connected flag; its buttons and axes are not written in
            // this poll.
            return;
        }

        foreach (var (engine, rl) in Buttons)
        {
            input.SetGamepadButton(pad, engine, Rl.IsGamepadButtonDown(pad, rl));
        }

        foreach (var (engine, rl) in Axes)
        {
            // raylib's sticks point down for positive Y; the engine's point up.
            var v = Rl.GetGamepadAxisMovement(pad, rl);
            // A stick pushed fully up reads -1 and is stored as 1; horizontal axes and triggers
            // pass unchanged.
            input.SetGamepadAxis(pad, engine, engine is GamepadAxis.LeftY or GamepadAxis.RightY ? -v : v);
        }
    }

    /// <summary>
    /// Returns a position in Keys, not an engine key number, or -1 when the code is not listed.
    /// </summary>
    private static int IndexOf(KeyboardKey code)
    {
        for (var i = 0; i < Keys.Length; i++)
        {
            if (Keys[i].Raylib == code)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// The loops rely on both enums numbering each run consecutively: with i = 3, Digit0 + 3 pairs
    /// with Zero + 3. Reordering either run would silently mismatch keys.
    /// </summary>
    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        // raylib passes the window system's codes through; F13..F24 follow F12's block there but have no names.
        const int F13Code = 302;
        for (var i = 0; i < 12; i++)
        {
            // The last pass gives code 302 + 11 = 313 for F24.
            list.Add((Key.F13 + i, (KeyboardKey)(F13Code + i)));
        }

        for (var i = 0; i < 10; i++)
        {
            list.Add((Key.Numpad0 + i, KeyboardKey.Kp0 + i));
        }

        // These keys form no matching runs, so each is paired by name.
        list.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftSuper, KeyboardKey.LeftSuper), (Key.RightSuper, KeyboardKey.RightSuper),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.Comma, KeyboardKey.Comma), (Key.Minus, KeyboardKey.Minus),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Equal, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.Backslash, KeyboardKey.Backslash),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Grave, KeyboardKey.Grave),
            (Key.NumpadDecimal, KeyboardKey.KpDecimal), (Key.NumpadDivide, KeyboardKey.KpDivide),
            (Key.NumpadMultiply, KeyboardKey.KpMultiply), (Key.NumpadSubtract, KeyboardKey.KpSubtract),
            (Key.NumpadAdd, KeyboardKey.KpAdd), (Key.NumpadEnter, KeyboardKey.KpEnter), (Key.NumpadEqual, KeyboardKey.KpEqual),
            (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.CapsLock, KeyboardKey.CapsLock),
            (Key.ScrollLock, KeyboardKey.ScrollLock), (Key.NumLock, KeyboardKey.NumLock), (Key.PrintScreen, KeyboardKey.PrintScreen),
            (Key.Pause, KeyboardKey.Pause), (Key.Menu, KeyboardKey.KeyboardMenu),
        ]);
        return [.. list];
    }
}
