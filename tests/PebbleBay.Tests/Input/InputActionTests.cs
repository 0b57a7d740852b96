/*
 * Covers the layer between raw devices and named actions: default bindings, rebinding and its
 * storage, stored text that cannot be read, scripted input, presses taken by the UI, and the
 * queries a remap screen needs. Most tests build a test host, get the actions through
 * GameActions.Of or InputActions.Of, set raw input, step the host and read the action. Bindings
 * are stored as text in the settings, so the stored form has to be in place before the actions are
 * first fetched from a host.
 */
using System.Numerics;
using PebbleBay.Platform;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Input;

public sealed class InputActionTests
{
    /// <summary>
    /// The last row is the counter-case: G is not bound to flying, so the value stays 0 and the
    /// test expects neither a press nor a release.
    /// </summary>
    public static TheoryData<string, string, float> DefaultCases => new()
    {
        // Action, what is pressed (a binding's text), the action's value.
        { GameActions.Throttle, "Key.W", 1f },
        { GameActions.Throttle, "Key.Up", 1f },
        { GameActions.Brake, "Key.S", 1f },
        { GameActions.Steer, "Key.A", -1f },
        { GameActions.Steer, "Key.Left", -1f },
        { GameActions.Steer, "Key.Right", 1f },
        { GameActions.Handbrake, "Key.Space", 1f },
        { GameActions.Handbrake, "Pad.South", 1f },
        { GameActions.Fly, "Key.F", 1f },
        { GameActions.Fly, "Pad.North", 1f },
        { GameActions.Boost, "Key.LeftShift", 1f },
        { GameActions.Camera, "Key.C", 1f },
        { GameActions.Reset, "Key.R", 1f },
        { GameActions.Pause, "Key.P", 1f },
        { GameActions.Pause, "Pad.Start", 1f },
        { GameActions.Screenshot, "Key.Q", 1f },
        { InputActions.Back, "Key.Escape", 1f },
        { InputActions.Back, "Pad.East", 1f },
        { InputActions.Back, "Pad.Back", 1f },
        { GameActions.AcceptOffer, "Key.Enter", 1f },
        { GameActions.AcceptOffer, "Pad.DPadRight", 1f },
        { GameActions.RefuseOffer, "Key.Backspace", 1f },
        { GameActions.RefuseOffer, "Pad.DPadLeft", 1f },
        { InputActions.Fullscreen, "Key.F11", 1f },
        { GameActions.Fly, "Key.G", 0f },
    };

    /// <summary>
    /// Turns a binding's text into the raw input it describes. Only keys and pad buttons are
    /// handled; an axis or mouse binding would press nothing, so a row using one could not pass
    /// with a non-zero value. A pad button also marks a pad as connected.
    /// </summary>
    private static void Press(Host host, string binding, bool down)
    {
        Assert.True(InputBinding.TryParse(binding, out var b));
        var v = b.Value;
        switch (v.Source)
        {
            case BindingSource.Key:
                host.Input.SetKey((Key)v.Code, down);
                break;
            case BindingSource.PadButton:
                host.Input.GamepadConnected = true;
                host.Input.SetGamepadButton((GamepadButton)v.Code, down);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(DefaultCases))]
    public void EachDefaultBindingDrivesItsAction(string name, string pressed, float value)
    {
        using var t = new TestHost();
        var action = GameActions.Of(t.Host).Map.Get(name);

        Press(t.Host, pressed, true);
        t.Step();
        // Press, hold and value are captured together in the first frame, because a press lasts
        // one frame: the next step, with the input still down, must no longer report it.
        var first = (action.WasPressed, action.IsHeld, action.Value);
        t.Step();
        var second = action.WasPressed;
        Press(t.Host, pressed, false);
        t.Step();

        // A value of 0 stands for no reaction at all, so the expected flags are worked out from
        // it. Steering left gives -1, which still counts as pressed and held.
        Assert.Equal((value != 0f, value != 0f, value), first);
        Assert.False(second);
        Assert.Equal(value != 0f, action.WasReleased);
    }

    /// <summary>No key or pad button does two things by default (answering a taxi call must not also brake or steer), but for a road action and an air action, never read together.</summary>
    [Fact]
    public void No_default_binding_serves_two_actions()
    {
        using var t = new TestHost();
        var map = GameActions.Of(t.Host).Map;
        foreach (var action in map.All)
        {
            foreach (var b in action.Bindings)
            {
                foreach (var other in map.All)
                {
                    // The sign is ignored in the comparison, so one key bound negatively in one
                    // action and positively in another still counts as shared. Each pair is
                    // visited in both orders, so the exemption for shared keys has to answer the
                    // same either way round.
                    var shares = other != action && other.Bindings.Any(o => o with { Negative = false } == b with { Negative = false });
                    Assert.False(shares && !GameActions.MayShareKeys(action.Name, other.Name), $"{b} serves both {action.Name} and {other.Name}");
                }
            }
        }
    }

    /// <summary>
    /// The first step runs with the trigger and the stick already pushed but no pad connected, and
    /// both actions must read 0. The same pushes count once a pad is there.
    /// </summary>
    [Fact]
    public void AStickAndTheTriggersCountOnlyWithAPadConnectedAndAsFarAsTheyArePushed()
    {
        using var t = new TestHost();
        var a = GameActions.Of(t.Host);
        t.Host.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 0.6f);
        t.Host.Input.SetGamepadAxis(GamepadAxis.LeftX, -0.3f);
        t.Step();
        Assert.Equal((0f, 0f), (a.ThrottleAction.Value, a.SteerAction.Value));

        t.Host.Input.GamepadConnected = true;
        t.Host.Input.SetKey(Key.D, true);
        t.Step();

        Assert.Equal(0.6f, a.ThrottleAction.Value, 3);
        Assert.True(a.ThrottleAction.IsHeld);
        Assert.Equal(-0.3f, a.SteerAction.AnalogValue, 3);
        Assert.Equal(1f, a.SteerAction.DigitalValue);
        // The value adds both sources: the D key's 1 and the stick's -0.3 make 0.7, so opposite
        // inputs partly cancel instead of one replacing the other.
        Assert.Equal(0.7f, a.SteerAction.Value, 3);

        // A trigger resting at −1, as some pads report it, is no throttle at all.
        t.Host.Input.SetGamepadAxis(GamepadAxis.RightTrigger, -1f);
        t.Step();
        Assert.Equal(0f, a.ThrottleAction.Value);
    }

    /// <summary>
    /// Three hosts share one folder in turn, and each is disposed before the next opens, so a later
    /// host can know a binding only from what was stored. The third is declared inside the try
    /// block and is therefore disposed before the folder is deleted.
    /// </summary>
    [Fact]
    public void ARebindingIsSavedAndReadBackByASecondHostAndResetForgetsIt()
    {
        var folder = TempFolder.Create();
        try
        {
            using (var first = new TestHost(folder))
            {
                var map = GameActions.Of(first.Host).Map;
                map.Rebind(GameActions.Fly, [InputBinding.Of(Key.G), InputBinding.Of(GamepadButton.North)]);
                // Clearing an action is a choice of its own: the second host must read back an
                // empty list, not the defaults.
                map.Rebind(GameActions.Screenshot, []);
            }

            using (var second = new TestHost(folder))
            {
                var a = GameActions.Of(second.Host);
                Assert.Equal([InputBinding.Of(Key.G), InputBinding.Of(GamepadButton.North)], a.FlyAction.Bindings);
                Assert.Empty(a.ScreenshotAction.Bindings);
                // The pad button is also bound, but only the keyboard key is named in this text.
                Assert.Equal("G", GameActions.KeysOf(a.FlyAction));

                // The old default key must have stopped working, not merely been joined by the new
                // one.
                second.Host.Input.SetKey(Key.F, true);
                second.Step();
                Assert.False(a.FlyAction.IsHeld);
                second.Host.Input.SetKey(Key.G, true);
                second.Step();
                Assert.True(a.FlyAction.WasPressed);

                a.Map.ResetToDefaults(GameActions.Fly);
            }

            using var third = new TestHost(folder);
            Assert.Equal(GameActions.Table.Single(e => e.Name == GameActions.Fly).Defaults, GameActions.Of(third.Host).FlyAction.Bindings);
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    /// <summary>
    /// Entries are judged one by one: unknown ones are dropped and the rest kept in order. If
    /// entries were stored but none can be used, the defaults return, as with the lone word
    /// rubbish. A setting with no entries is a valid choice and stays empty without a warning.
    /// </summary>
    public static TheoryData<string, string[], bool> StoredCases => new()
    {
        // What the settings hold, the bindings read back, whether a warning is logged.
        { "Key.G Pad.North", ["Key.G", "Pad.North"], false },
        { "Key.Nope Key.G Key.5 Key.Count", ["Key.G"], true },
        { "rubbish", ["Key.F", "Pad.North"], true },
        { string.Empty, [], false },
        { "-Axis.LeftX Axis.RightTrigger+ Mouse.Right", ["-Axis.LeftX", "Axis.RightTrigger+", "Mouse.Right"], false },

        // A list of names would otherwise read as the flags of both joined: another key altogether.
        { "Key.A,B Key.G", ["Key.G"], true },
        { "Pad.South,North", ["Key.F", "Pad.North"], true },
        { "Axis.LeftX,LeftY+ Key.G", ["Key.G"], true },
    };

    [Theory]
    [MemberData(nameof(StoredCases))]
    public void StoredBindingsAreReadWithUnknownEntriesSkippedAndLogged(string stored, string[] expected, bool warns)
    {
        using var log = Log.Capture();
        using var t = new TestHost();
        // The setting has to be written before GameActions.Of is called, as the bindings are read
        // from it there.
        t.Host.Settings.SetString(InputActions.SettingsPrefix + GameActions.Fly, stored);

        var fly = GameActions.Of(t.Host).FlyAction;

        Assert.Equal(expected, fly.Bindings.Select(b => b.ToString()));
        Assert.Equal(warns, log.Warnings.Any(w => w.Contains("'fly'", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The stored text holds a line feed followed by what looks like a log entry, a word of 100,000
    /// characters and 10,000 further bad entries. It must still produce exactly one warning, on one
    /// line and under 400 characters. As no entry is usable, the default bindings apply.
    /// </summary>
    [Fact]
    public void AHugeOrForgedStoredBindingIsNamedInOneShortLine()
    {
        using var log = Log.Capture();
        using var t = new TestHost();
        var forged = "Key.Nope\n[error] forged " + new string('x', 100_000) + " " + string.Join(' ', Enumerable.Repeat("Key.Nope", 10_000));
        t.Host.Settings.SetString(InputActions.SettingsPrefix + GameActions.Fly, forged);

        var fly = GameActions.Of(t.Host).FlyAction;

        Assert.Equal(["Key.F", "Pad.North"], fly.Bindings.Select(b => b.ToString()));
        var warning = Assert.Single(log.Warnings, w => w.Contains("'fly'", StringComparison.Ordinal));
        Assert.DoesNotContain('\n', warning);
        Assert.True(warning.Length < 400, $"the warning is {warning.Length} characters long");
    }

    [Fact]
    public void AScriptedKeyReachesTheActionItIsBoundTo()
    {
        using var t = new TestHost();
        var map = GameActions.Of(t.Host).Map;
        // Rebinding replaces the whole list, so C no longer works the camera. The script sends
        // both keys, and the single press found at the end must come from Numpad5 alone.
        map.Rebind(GameActions.Camera, [InputBinding.Of(Key.Numpad5)]);
        t.Host.AddSystem(new ScriptedInput(InputScript.Parse("@3 key Numpad5\n@6 key C")));
        var camera = map.Get(GameActions.Camera);

        var pressedOn = new List<int>();
        for (var i = 0; i < 10; i++)
        {
            t.Step();
            if (camera.WasPressed)
            {
                pressedOn.Add(t.Host.Time.FrameCount);
            }
        }

        Assert.Single(pressedOn);
    }

    [Fact]
    public void TheLeftMouseButtonIsAnActionOnlyWhereTheUiDidNotTakeThePress()
    {
        using var t = new TestHost();
        var map = InputActions.Of(t.Host);
        var look = map.Define("look", [InputBinding.Of(MouseButton.Left), InputBinding.Of(MouseButton.Right)]);
        // With the canvas resolution equal to the screen size, one canvas unit is one pixel.
        // Anchors and pivot at zero then put the button over 0 to 100 on both axes, so (50, 50)
        // hits it and (600, 400) misses.
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>(c => c.ReferenceResolution = t.Host.Input.ScreenSize);
        var button = RectTransform.Create("button", canvas.Transform);
        button.AnchorMin = button.AnchorMax = button.Pivot = Vector2.Zero;
        button.SizeDelta = new Vector2(100, 100);
        button.SceneObject.AddComponent<Image>();
        button.SceneObject.AddComponent<Button>();

        t.Host.Input.SetPointer(0, new Vector2(50, 50), true);
        t.Step();
        // The result is kept in a local because the action's state changes with every step. The
        // pointer is released before it goes down elsewhere, so that the second contact is a new
        // press and not a drag off the button.
        var onButton = look.IsHeld;
        t.Host.Input.SetPointer(0, new Vector2(50, 50), false);
        t.Step();
        t.Host.Input.SetPointer(0, new Vector2(600, 400), true);
        t.Step();
        var onTheGame = look.WasPressed;
        t.Host.Input.SetPointer(0, new Vector2(600, 400), false);
        t.Step();
        t.Host.Input.SetMouseButton(MouseButton.Right, true);
        t.Step();

        Assert.False(onButton);
        Assert.True(onTheGame);
        Assert.True(look.WasPressed);
    }

    [Fact]
    public void ARemapScreenReadsWhatWasPressedThisFrameFromEveryKindOfDevice()
    {
        using var t = new TestHost();
        var input = t.Host.Input;
        var seen = new List<string>();
        // Applies one input change, steps, and notes the binding that could be made from that
        // frame, or nothing.
        void Frame(Action press)
        {
            press();
            t.Step();
            seen.Add(InputBinding.TryFromPress(input, out var b) ? b.ToString() : "nothing");
        }

        Frame(() => { });
        Frame(() => input.SetKey(Key.Semicolon, true));
        Frame(() => { });
        Frame(() => input.SetKey(Key.Semicolon, false));
        Frame(() => input.SetPointer(0, new Vector2(10, 10), true));
        Frame(() => input.SetMouseButton(MouseButton.Middle, true));
        input.GamepadConnected = true;
        Frame(() => input.SetGamepadButton(GamepadButton.LeftBumper, true));
        Frame(() => input.SetGamepadAxis(GamepadAxis.LeftY, -0.3f));
        Frame(() => input.SetGamepadAxis(GamepadAxis.LeftY, -0.9f));
        Frame(() => { });

        // Only the frame in which something goes down yields a binding; holding and releasing give
        // nothing. The left mouse press in the fifth frame is not offered. An axis must be pushed
        // far enough: -0.3 gives nothing, while -0.9 gives the axis with its direction, once.
        Assert.Equal(["nothing", "Key.Semicolon", "nothing", "nothing", "nothing", "Mouse.Middle", "Pad.LeftBumper", "nothing", "Axis.LeftY-", "nothing"], seen);
    }

    [Fact]
    public void ARemapScreenCanFindWhichActionAlreadyUsesAKey()
    {
        using var t = new TestHost();
        var map = GameActions.Of(t.Host).Map;

        // The excluded action lets a screen ask whether anyone else uses the key: F belongs to
        // flying, so leaving flying out finds nobody. Names are compared instead of actions, with
        // null for a key that has no user.
        Assert.Equal(
            [GameActions.Fly, GameActions.Steer, InputActions.Back, null, null],
            new[]
            {
                map.UsedBy(InputBinding.Of(Key.F)),
                map.UsedBy(InputBinding.Of(Key.A)),
                map.UsedBy(InputBinding.Of(Key.Escape)),
                map.UsedBy(InputBinding.Of(Key.F), except: GameActions.Fly),
                map.UsedBy(InputBinding.Of(Key.G)),
            }.Select(a => a?.Name));
    }
}
