namespace PebbleBay.Engine.Input;

/// <summary>
/// The host's named actions. Whoever owns an action defines it once with its default bindings; a
/// rebinding is saved in the settings store under <see cref="SettingsPrefix"/> and the action's
/// name, so the next run (or another host on the same data) reads it back. Scripted input and the
/// devices write the same raw input, so both reach every action, remapped or not.
/// </summary>
public sealed class InputActions : EngineSystem
{
    public const string SettingsPrefix = "Input.";

    /// <summary>The back key: closes what is open, pauses the game, asks to quit.</summary>
    public const string Back = "back";

    /// <summary>Switches the window between windowed and full screen.</summary>
    public const string Fullscreen = "fullscreen";

    private readonly Dictionary<string, InputAction> byName = new(StringComparer.Ordinal);
    private readonly List<InputAction> all = [];
    private InputAction? back;

    /// <summary>After the UI (order 0), so a left click taken by the UI is not also an action.</summary>
    public override int Order => 100;

    public IReadOnlyList<InputAction> All => all;

    /// <summary>
    /// While set, the actions it answers for take its samples instead of the devices (a replay plays its
    /// recording so); the others still read the devices.
    /// </summary>
    public IActionSource? Source { get; set; }

    /// <summary>The back action went down this frame.</summary>
    public bool BackPressed => back?.WasPressed ?? false;

    /// <summary>The host's actions, with the engine's own (back, full screen) defined on first use.</summary>
    public static InputActions Of(Host host) => host.Services.GetOrAdd(WithEngineActions);

    private static InputActions WithEngineActions(Host host)
    {
        // Defining reads the stored bindings, so the actions know their host before they join its frame.
        var actions = new InputActions();
        actions.Attach(host);
        actions.back = actions.Define(Back, [InputBinding.Of(Key.Escape), InputBinding.Of(GamepadButton.East), InputBinding.Of(GamepadButton.Back)]);
        actions.Define(Fullscreen, [InputBinding.Of(Key.F11)]);
        return actions;
    }

    /// <summary>Defines an action, or returns it when it is already defined; stored bindings win over the defaults.</summary>
    public InputAction Define(string name, IReadOnlyList<InputBinding> defaults)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (byName.TryGetValue(name, out var existing))
        {
            return existing;
        }

        InputBinding[] fallback = [.. defaults];
        var setting = new TextSetting(SettingsPrefix + name, string.Empty);
        var action = new InputAction(name, setting, fallback, Stored(name, setting) ?? fallback);
        byName.Add(name, action);
        all.Add(action);
        action.Sample(Host.Input);
        return action;
    }

    public InputAction? Find(string name) => byName.GetValueOrDefault(name);

    public InputAction Get(string name) =>
        byName.TryGetValue(name, out var action) ? action : throw new KeyNotFoundException($"No input action named '{name}'.");

    /// <summary>The first action other than <paramref name="except"/> bound to this key, button or axis (on either side), for a remap screen to warn or swap.</summary>
    public InputAction? UsedBy(InputBinding binding, string? except = null)
    {
        foreach (var action in all)
        {
            if (action.Name == except)
            {
                continue;
            }

            foreach (var b in action.Bindings)
            {
                if (b with { Negative = false } == binding with { Negative = false })
                {
                    return action;
                }
            }
        }

        return null;
    }

    /// <summary>Gives an action new bindings and saves them; an empty list leaves the action unbound.</summary>
    public void Rebind(string name, IReadOnlyList<InputBinding> bindings)
    {
        var action = Get(name);
        action.SetBindings([.. bindings]);
        Host.Settings.Set(action.Setting, Format(action.Bindings));
    }

    /// <summary>
    /// Takes this frame's press of an action for whoever calls it (an ad's close button takes the back key),
    /// so readers later in the frame do not see it.
    /// </summary>
    public void Consume(string name)
    {
        Get(name).Consume();
        if (name == Back)
        {
            Host.Input.BackPressed = false;
        }
    }

    /// <summary>Puts an action back on its defaults and forgets the saved bindings.</summary>
    public void ResetToDefaults(string name)
    {
        var action = Get(name);
        action.SetBindings([.. action.Defaults]);
        Host.Settings.Delete(action.Setting);
    }

    /// <summary>The settings form of a list of bindings: their texts, space-separated.</summary>
    public static string Format(IReadOnlyList<InputBinding> bindings) => string.Join(' ', bindings);

    /// <summary>Reads a settings text; unknown entries are skipped and reported through <paramref name="bad"/>.</summary>
    public static List<InputBinding> Parse(string text, List<string>? bad = null)
    {
        var list = new List<InputBinding>();
        foreach (var part in text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (InputBinding.TryParse(part, out var b))
            {
                list.Add(b.Value);
            }
            else
            {
                bad?.Add(part);
            }
        }

        return list;
    }

    protected internal override void AfterInput()
    {
        var input = Host.Input;
        var source = Source;
        for (var i = 0; i < all.Count; i++)
        {
            var action = all[i];
            if (source is not null && source.TryRead(action, out var sample))
            {
                action.Play(sample);
            }
            else
            {
                action.Sample(input);
            }
        }

        input.BackPressed = BackPressed;
    }

    protected internal override void Shutdown()
    {
        foreach (var action in all)
        {
            action.Release();
        }
    }

    private InputBinding[]? Stored(string name, TextSetting setting)
    {
        if (!Host.Settings.Has(setting))
        {
            return null;
        }

        var text = Host.Settings.Get(setting);
        var bad = new List<string>();
        var parsed = Parse(text, bad);
        if (bad.Count > 0)
        {
            // The store is the player's to edit: what it holds is clipped and its line breaks shown, not written.
            Log.Warning($"Input action '{name}': ignored the saved bindings {LogQuota.Quote(string.Join(", ", bad), 120)}; they name no key or button.");
        }

        // A saved list that was unbound on purpose is empty text; one that held only rubbish falls back to the defaults.
        return parsed.Count == 0 && text.Trim().Length > 0 ? null : [.. parsed];
    }
}
