namespace PebbleBay.Game.Hud;

/// <summary>
/// Keys for the HUD's buttons. An action presses the first of its buttons that a click could reach
/// now (shown, not locked, not under a menu), so a key and its button share every rule and the button
/// shows the press. Where none can be reached, an action with a fallback calls it while its gate
/// button is reachable (the handbrake's puffs while its pedal is hidden).
/// </summary>
public sealed class HudKeys : Behaviour
{
    public List<Entry> Entries { get; } = [];

    protected override void OnFrame()
    {
        var ui = UiSystem.Of(Host);
        foreach (var entry in Entries)
        {
            var action = entry.Resolve(Actions);
            if (action is null)
            {
                continue;
            }

            if (action.WasPressed)
            {
                Press(ui, entry);
            }
            else if (!action.IsHeld && entry.Held is { } held)
            {
                entry.Held = null;
                held.OnPointer(PointerEvents.Up, default);
            }
        }
    }

    protected override void OnDisable()
    {
        foreach (var entry in Entries)
        {
            entry.Held?.OnPointer(PointerEvents.Up, default);
            entry.Held = null;
        }
    }

    private static void Press(UiSystem ui, Entry entry)
    {
        foreach (var button in entry.Buttons)
        {
            if (button is { IsDestroyed: false } && ui.IsReachable(button))
            {
                entry.Held?.OnPointer(PointerEvents.Up, default);
                entry.Held = button;
                button.OnPointer(PointerEvents.Down, default);
                button.OnPointer(PointerEvents.Click, default);
                return;
            }
        }

        if (entry.Fallback is { } fallback && entry.Gate is { IsDestroyed: false } gate && ui.IsReachable(gate))
        {
            fallback();
        }
    }

    /// <summary>One action and the buttons it stands for, in the order they are tried.</summary>
    public sealed class Entry(string action, params Button[] buttons)
    {
        private InputAction? resolved;

        public string Action { get; } = action;

        public IReadOnlyList<Button> Buttons { get; } = buttons;

        /// <summary>Called when no button can be reached but <see cref="Gate"/> can.</summary>
        public Action? Fallback { get; init; }

        public Button? Gate { get; init; }

        /// <summary>The button this key holds down until it is let go.</summary>
        internal Button? Held { get; set; }

        internal InputAction? Resolve(InputActions map) => resolved ??= map.Find(Action);
    }
}
