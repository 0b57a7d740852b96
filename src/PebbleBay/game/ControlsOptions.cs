using PebbleBay.Platform;

namespace PebbleBay.Game;

/// <summary>One place a binding can go: an action's keyboard or gamepad side, and for two-way actions (steering) one direction.</summary>
public readonly record struct BindingSlot(string Action, bool Negative, bool Pad);

/// <summary>
/// The controls list: every action, steering split into its two directions, each with its keyboard and
/// gamepad bindings; a press assigned to a slot replaces that slot's bindings and is taken off any other
/// action it was on that is read in the same mode (on the road or in the air).
/// </summary>
public static class ControlsOptions
{
    /// <summary>The rows of the list in order: the action, which direction, and what the row is called.</summary>
    public static readonly IReadOnlyList<(string Action, bool Negative, string Label)> Rows = BuildRows();

    public static bool IsPad(InputBinding b) => b.Source is BindingSource.PadButton or BindingSource.PadAxis;

    /// <summary>What a slot holds now, as a player reads it; "—" when nothing.</summary>
    public static string Names(InputActions map, BindingSlot slot)
    {
        ArgumentNullException.ThrowIfNull(map);
        return GameActions.NamesOf(map.Get(slot.Action), b => InSlot(b, slot));
    }

    /// <summary>
    /// Binds <paramref name="pressed"/> to the slot alone and saves it. Returns the note to show when the
    /// press was taken from another action, or null.
    /// </summary>
    public static string? Assign(InputActions map, BindingSlot slot, InputBinding pressed)
    {
        ArgumentNullException.ThrowIfNull(map);
        var press = pressed with { Negative = false };
        string? note = null;
        while (Clashing(map, press, slot.Action) is { } other)
        {
            map.Rebind(other.Name, [.. other.Bindings.Where(b => b with { Negative = false } != press)]);
            note = $"{pressed.DisplayName} was on \"{LabelOf(other.Name)}\"; it is cleared there.";
        }

        var kept = new List<InputBinding>();
        foreach (var b in map.Get(slot.Action).Bindings)
        {
            if (b with { Negative = false } == press)
            {
                continue;
            }

            if (b is { Source: BindingSource.PadAxis, Half: 0 } && slot.Pad && IsTwoWay(slot.Action))
            {
                // A whole stick serves both directions: the other direction keeps its half.
                kept.Add(b with { Half = slot.Negative ? 1 : -1, Negative = !slot.Negative });
                continue;
            }

            if (!InSlot(b, slot))
            {
                kept.Add(b);
            }
        }

        kept.Add(pressed with { Negative = slot.Negative });
        map.Rebind(slot.Action, kept);
        return note;
    }

    /// <summary>The first other action bound to the press that is read in the same mode as <paramref name="action"/>.</summary>
    private static InputAction? Clashing(InputActions map, InputBinding press, string action)
    {
        foreach (var other in map.All)
        {
            if (other.Name != action && !GameActions.MayShareKeys(other.Name, action) && other.Bindings.Any(b => b with { Negative = false } == press))
            {
                return other;
            }
        }

        return null;
    }

    /// <summary>Every action of the list back on its defaults.</summary>
    public static void ResetAll(InputActions map)
    {
        ArgumentNullException.ThrowIfNull(map);
        foreach (var (name, _) in GameActions.Labels)
        {
            map.ResetToDefaults(name);
        }
    }

    public static string LabelOf(string action)
    {
        foreach (var (name, label) in GameActions.Labels)
        {
            if (name == action)
            {
                return label;
            }
        }

        return action;
    }

    private static bool InSlot(InputBinding b, BindingSlot slot) =>
        IsPad(b) == slot.Pad && (b.Negative == slot.Negative || (b is { Source: BindingSource.PadAxis, Half: 0 } && IsTwoWay(slot.Action)));

    private static bool IsTwoWay(string action) => GameActions.Table.Any(a => a.Name == action && a.Defaults.Any(d => d.Negative));

    private static List<(string, bool, string)> BuildRows()
    {
        var rows = new List<(string, bool, string)>();
        foreach (var (name, label) in GameActions.Labels)
        {
            if (IsTwoWay(name))
            {
                rows.Add((name, true, label + ": left"));
                rows.Add((name, false, label + ": right"));
            }
            else
            {
                rows.Add((name, false, label));
            }
        }

        return rows;
    }
}
