using PebbleBay.Platform;

namespace PebbleBay.Game;

/// <summary>
/// Shows the on-screen pedals and arrows only to a player who uses them. By default they fade out once
/// the car is driven from the keyboard or a gamepad and come back on the first mouse press on the
/// driving screen; the <see cref="SettingsKeys.TouchControls"/> setting can keep them always on or off.
/// </summary>
public sealed class TouchControlsVisibility : Behaviour
{
    private GameActions? actions;
    private bool shownByUse = true;
    private bool? applied;

    /// <summary>The layouts of touch controls; each is faded through a canvas group on it.</summary>
    public SceneObject?[] Controls = [];

    /// <summary>Whether the controls show now.</summary>
    public bool Shown => applied ?? true;

    protected override void OnFrame()
    {
        var a = actions ??= GameActions.Of(Host);
        if (DrivenByKeysOrPad(a))
        {
            shownByUse = false;
        }

        if (Input.GetPointer(0).Phase == TouchPhase.Began)
        {
            shownByUse = true;
        }

        var show = Settings.Get(SettingsKeys.TouchControls) switch
        {
            SettingsKeys.TouchControlsAlways => true,
            SettingsKeys.TouchControlsNever => false,
            _ => shownByUse,
        };
        Apply(show);
    }

    // A new press, not a held one: a key still down from before does not hide what a click just showed.
    private static bool DrivenByKeysOrPad(GameActions a) =>
        a.ThrottleAction.WasPressed || a.BrakeAction.WasPressed || a.SteerAction.WasPressed || a.HandbrakeAction.WasPressed;

    private void Apply(bool show)
    {
        if (applied == show)
        {
            return;
        }

        applied = show;
        foreach (var controls in Controls)
        {
            if (controls?.GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = show ? 1f : 0f;
                group.BlocksRaycasts = show;
                group.Interactable = show;
            }
        }
    }
}
