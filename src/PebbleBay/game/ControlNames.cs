using PebbleBay.Platform;

namespace PebbleBay.Game;

/// <summary>
/// How a hint names an action: by what it is bound to now on the device the player uses, so a remap or
/// a switch to the pad shows at once. An action with nothing on that device is named by the other's.
/// </summary>
public static class ControlNames
{
    /// <summary>The action's bindings on the keyboard or the pad, such as "W / Up arrow"; <paramref name="negative"/> picks one direction of a two-way action.</summary>
    public static string For(InputAction action, bool pad, bool? negative = null)
    {
        var names = GameActions.NamesOf(action, b => ControlsOptions.IsPad(b) == pad && OnSide(b, negative));
        return names != GameActions.Unbound ? names : GameActions.NamesOf(action, b => OnSide(b, negative));
    }

    /// <summary>Both directions of a two-way action: "A / Left arrow and D / Right arrow", or one name when a whole stick does both.</summary>
    public static string BothWays(InputAction action, bool pad)
    {
        var left = For(action, pad, negative: true);
        var right = For(action, pad, negative: false);
        return left == right ? left : left + " and " + right;
    }

    /// <summary>The first key and the first pad button of an action, as a button's caption shows them: "Enter / D-pad right".</summary>
    public static string KeyAndPad(InputAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        string? key = null;
        string? pad = null;
        foreach (var b in action.Bindings)
        {
            if (ControlsOptions.IsPad(b))
            {
                pad ??= b.DisplayName;
            }
            else
            {
                key ??= b.DisplayName;
            }
        }

        return key is not null && pad is not null ? key + " / " + pad : key ?? pad ?? GameActions.Unbound;
    }

    // A whole stick serves both directions of a two-way action.
    private static bool OnSide(InputBinding b, bool? negative) =>
        negative is not { } n || b.Negative == n || b is { Source: BindingSource.PadAxis, Half: 0 };
}
