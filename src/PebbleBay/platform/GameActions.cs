namespace PebbleBay.Platform;

/// <summary>
/// The game's input actions and their default bindings, all in this one place (the engine keeps the
/// defaults of its own two, back and full screen). Every reader (the
/// car and aeroplane controls, the fly switch, the HUD's keys, screenshots, the back key) asks for
/// these, so a remapping and a script reach them all alike.
/// </summary>
public sealed class GameActions
{
    public const string Throttle = "throttle";
    public const string Brake = "brake";
    public const string Steer = "steer";
    public const string Climb = "climb";
    public const string Dive = "dive";
    public const string ThrottleUp = "throttleup";
    public const string ThrottleDown = "throttledown";
    public const string Handbrake = "handbrake";
    public const string Fly = "fly";
    public const string Boost = "boost";
    public const string Camera = "camera";
    public const string Reset = "reset";
    public const string Pause = "pause";
    public const string Screenshot = "screenshot";
    public const string Photo = "photo";
    public const string AcceptOffer = "accept-offer";
    public const string RefuseOffer = "refuse-offer";
    public const string NextMusic = "next-music";

    /// <summary>What a list shows for an action bound to nothing.</summary>
    public const string Unbound = "—";

    /// <summary>Every action with its defaults, in the order a controls list shows them.</summary>
    public static readonly IReadOnlyList<(string Name, string Label, InputBinding[] Defaults)> Table =
    [
        (Throttle, "Accelerate", [Key(Engine.Input.Key.W), Key(Engine.Input.Key.Up), Axis(GamepadAxis.RightTrigger, 1)]),
        (Brake, "Brake, reverse", [Key(Engine.Input.Key.S), Key(Engine.Input.Key.Down), Axis(GamepadAxis.LeftTrigger, 1)]),
        (Steer, "Steer / roll", [Key(Engine.Input.Key.A).Reversed, Key(Engine.Input.Key.Left).Reversed, Key(Engine.Input.Key.D), Key(Engine.Input.Key.Right), Axis(GamepadAxis.LeftX)]),
        (Handbrake, "Handbrake / air brake", [Key(Engine.Input.Key.Space), InputBinding.Of(GamepadButton.South)]),
        (Fly, "Wings out / in", [Key(Engine.Input.Key.F), InputBinding.Of(GamepadButton.North)]),
        (Boost, "Boost (in the air)", [Key(Engine.Input.Key.LeftShift), Key(Engine.Input.Key.N), InputBinding.Of(GamepadButton.RightBumper)]),
        (Camera, "Next camera", [Key(Engine.Input.Key.C), InputBinding.Of(GamepadButton.West)]),
        (Reset, "Reset the car", [Key(Engine.Input.Key.R), InputBinding.Of(GamepadButton.LeftBumper)]),
        (Pause, "Pause", [Key(Engine.Input.Key.P), InputBinding.Of(GamepadButton.Start)]),
        (Screenshot, "Screenshot", [Key(Engine.Input.Key.Q)]),
        (Photo, "Photo mode", [Key(Engine.Input.Key.O), InputBinding.Of(GamepadButton.DPadUp)]),
        (Climb, "Climb (in the air)", [Key(Engine.Input.Key.W), Key(Engine.Input.Key.Up), Axis(GamepadAxis.LeftY, 1)]),
        (Dive, "Dive (in the air)", [Key(Engine.Input.Key.S), Key(Engine.Input.Key.Down), Axis(GamepadAxis.LeftY, -1)]),
        (ThrottleUp, "Throttle up (in the air)", [Key(Engine.Input.Key.E), Axis(GamepadAxis.RightTrigger, 1)]),
        (ThrottleDown, "Throttle down (in the air)", [Key(Engine.Input.Key.Z), Axis(GamepadAxis.LeftTrigger, 1)]),

        // Keys and pad buttons no driving or flying action uses, so a taxi call is answered without a lurch.
        (AcceptOffer, "Accept a taxi call", [Key(Engine.Input.Key.Enter), Key(Engine.Input.Key.NumpadEnter), InputBinding.Of(GamepadButton.DPadRight)]),
        (RefuseOffer, "Refuse a taxi call", [Key(Engine.Input.Key.Backspace), InputBinding.Of(GamepadButton.DPadLeft)]),
        (NextMusic, "Next music piece", [Key(Engine.Input.Key.M), InputBinding.Of(GamepadButton.RightStickPress)]),
    ];

    /// <summary>What a controls list calls each action, the engine's own (back, full screen) included.</summary>
    public static readonly IReadOnlyList<(string Name, string Label)> Labels =
    [
        .. Table.Select(a => (a.Name, a.Label)),
        (InputActions.Back, "Back / close"),
        (InputActions.Fullscreen, "Full screen"),
    ];

    /// <summary>Read only on the road, and only in the air: one of each may share a key, as W accelerates and climbs.</summary>
    private static readonly string[] RoadOnly = [Throttle, Brake];

    private static readonly string[] AirOnly = [Climb, Dive, ThrottleUp, ThrottleDown];

    private GameActions(InputActions map)
    {
        Map = map;
        foreach (var (name, _, defaults) in Table)
        {
            map.Define(name, defaults);
        }

        ThrottleAction = map.Get(Throttle);
        BrakeAction = map.Get(Brake);
        SteerAction = map.Get(Steer);
        ClimbAction = map.Get(Climb);
        DiveAction = map.Get(Dive);
        ThrottleUpAction = map.Get(ThrottleUp);
        ThrottleDownAction = map.Get(ThrottleDown);
        HandbrakeAction = map.Get(Handbrake);
        FlyAction = map.Get(Fly);
        BoostAction = map.Get(Boost);
        CameraAction = map.Get(Camera);
        ResetAction = map.Get(Reset);
        PauseAction = map.Get(Pause);
        ScreenshotAction = map.Get(Screenshot);
        PhotoAction = map.Get(Photo);
        NextMusicAction = map.Get(NextMusic);
        BackAction = map.Get(InputActions.Back);
    }

    public InputActions Map { get; }

    public InputAction ThrottleAction { get; }

    public InputAction BrakeAction { get; }

    public InputAction SteerAction { get; }

    public InputAction ClimbAction { get; }

    public InputAction DiveAction { get; }

    public InputAction ThrottleUpAction { get; }

    public InputAction ThrottleDownAction { get; }

    public InputAction HandbrakeAction { get; }

    public InputAction FlyAction { get; }

    public InputAction BoostAction { get; }

    public InputAction CameraAction { get; }

    public InputAction ResetAction { get; }

    public InputAction PauseAction { get; }

    public InputAction ScreenshotAction { get; }

    public InputAction PhotoAction { get; }

    public InputAction BackAction { get; }

    public InputAction NextMusicAction { get; }

    /// <summary>The game's actions on the host, defined on first use; keep the result rather than asking every frame.</summary>
    public static GameActions Of(Host host) => new(InputActions.Of(host));

    /// <summary>Whether two actions are never read in the same mode, so one key may serve both.</summary>
    public static bool MayShareKeys(string a, string b) =>
        (RoadOnly.Contains(a) && AirOnly.Contains(b)) || (AirOnly.Contains(a) && RoadOnly.Contains(b));

    /// <summary>The keys a player reads for an action, such as "F" or "Left arrow / A".</summary>
    public static string KeysOf(InputAction action) => NamesOf(action, static b => b.Source is BindingSource.Key or BindingSource.Mouse);

    /// <summary>The names of the action's bindings that <paramref name="shown"/> picks, joined with " / "; <see cref="Unbound"/> when none.</summary>
    public static string NamesOf(InputAction action, Func<InputBinding, bool> shown)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(shown);
        var names = new List<string>();
        foreach (var b in action.Bindings)
        {
            if (shown(b))
            {
                names.Add(b.DisplayName);
            }
        }

        return names.Count == 0 ? Unbound : string.Join(" / ", names);
    }

    private static InputBinding Key(Key key) => InputBinding.Of(key);

    private static InputBinding Axis(GamepadAxis axis, int half = 0) => InputBinding.Of(axis, half);
}
