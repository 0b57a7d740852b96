/*
 * Builds the whole text in one pass when the component is enabled and writes it to the label, so a
 * remap or a change of device while the tip is showing appears only at the next enabling.
 */
using PebbleBay.Platform;

namespace PebbleBay.Game;

/// <summary>The loading screen's tip, worded each time the screen shows with the keys or pad buttons bound now.</summary>
public sealed class LoadingTip : Behaviour
{
    public Text? Label;

    public DeviceInUse? Device;

    protected override void OnEnable()
    {
        if (Label is null)
        {
            return;
        }

        var a = GameActions.Of(Host);
        // With no device set, the names fall back to the non-pad ones.
        var pad = Device?.Pad ?? false;
        // Only the value 1 words the tip for throttle and brake; any other value names separate
        // climb, dive and throttle actions.
        var air = Settings.Get(FlightOptions.ClassicFlightKeys) == 1
            ? $"In the air {ControlNames.For(a.ThrottleAction, pad)} climbs at full throttle, {ControlNames.For(a.BrakeAction, pad)} dives."
            : $"In the air {ControlNames.For(a.ClimbAction, pad)} climbs and {ControlNames.For(a.DiveAction, pad)} dives; {ControlNames.For(a.ThrottleUpAction, pad)} and {ControlNames.For(a.ThrottleDownAction, pad)} open and close the throttle.";
        Label.Value = $"Tip: press {ControlNames.For(a.FlyAction, pad)} or the FLY button and hold {ControlNames.For(a.ThrottleAction, pad)}: the car lifts off at about 100 km/h.\n{air}";
    }
}
