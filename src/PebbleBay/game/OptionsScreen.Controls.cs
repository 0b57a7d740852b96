using PebbleBay.Game.Pads;
using PebbleBay.Platform;
using static PebbleBay.Game.Screens.ScreenWidgets;

namespace PebbleBay.Game;

/// <summary>The Controls section: pick a slot, press a key or button, and it is bound there.</summary>
public sealed partial class OptionsScreen
{
    private static readonly string[] TouchModeNames = ["AUTO", "ALWAYS", "NEVER"];

    /// <summary>What the air-throttle choice reads for each value of its setting.</summary>
    public static readonly string[] FlightKeysNames = ["OWN KEYS (E / Z)", "ON W (CLASSIC)"];

    private BindingSlot? rebinding;
    private int lastSlot = -1;
    private int rebindFrame;

    /// <summary>One text per slot of the controls list, showing what the slot holds.</summary>
    public List<(BindingSlot Slot, Text Text, Button Button)> Slots = [];

    /// <summary>The line under the list: what just happened (a binding taken from another action, a reset).</summary>
    public Text? ControlsNote;

    /// <summary>Shown over the list while a press is awaited.</summary>
    public SceneObject? RebindCover;

    public Text? RebindText;

    public Text? TouchModeText;

    public Text? FlightKeysText;

    public Toggle? LevelAssist;

    public Toggle? StabilityAid;

    /// <summary>The sticks' dead zone and sensitivity, under the stability aid at the end of the list, with their values beside them.</summary>
    public Slider? StickDeadZone;

    public Slider? StickSensitivity;

    public Text? StickDeadZoneText;

    public Text? StickSensitivityText;

    /// <summary>The list the slots sit in; it scrolls to the slot the keyboard or the pad moves to.</summary>
    public ScrollView? ControlsList;

    /// <summary>How far apart the list's rows are, and the room above the first.</summary>
    public float RowHeight = 50f;

    public float ListPadding = 8f;

    public bool IsRebinding => rebinding is not null;

    public void StartRebind(int slot)
    {
        if ((uint)slot >= (uint)Slots.Count)
        {
            return;
        }

        Click();
        rebinding = Slots[slot].Slot;
        rebindFrame = Time.FrameCount;
        SetText(RebindText, Prompt(rebinding.Value));
        RebindCover?.SetActive(true);

        // Nothing focused while waiting, so Enter or the pad's south button is a press to bind, not a click.
        UiSystem.Of(Host).SetFocus(null);
    }

    public void ResetControls()
    {
        Click();
        ControlsOptions.ResetAll(Actions);
        SetText(ControlsNote, "Every action is back on its default keys and buttons.");
        RefreshControls();
    }

    /// <summary>The touch-controls choice steps auto → always → never → auto.</summary>
    public void NextTouchMode()
    {
        Click();
        Settings.Set(SettingsKeys.TouchControls, (Settings.Get(SettingsKeys.TouchControls) + 1) % TouchModeNames.Length);
        RefreshControls();
    }

    /// <summary>The air throttle on keys of its own, or the classic layout where the accelerator climbs at full throttle.</summary>
    public void NextFlightKeys()
    {
        Click();
        Settings.Set(FlightOptions.ClassicFlightKeys, 1 - Settings.Get(FlightOptions.ClassicFlightKeys));
        RefreshControls();
    }

    public void SetLevelAssist(bool on)
    {
        Click();
        Settings.Set(FlightOptions.LevelAssist, on ? 1 : 0);
    }

    /// <summary>The car reads the stored choice on its next physics step.</summary>
    public void SetStabilityAid(bool on)
    {
        Click();
        Settings.Set(SettingsKeys.StabilityAid, on ? 1 : 0);
    }

    public void SetStickDeadZone(float value) => SetStick(sensitivity: false, value);

    public void SetStickSensitivity(float value) => SetStick(sensitivity: true, value);

    public void RefreshControls()
    {
        var map = Actions;
        foreach (var (slot, text, _) in Slots)
        {
            text.Value = ControlsOptions.Names(map, slot);
        }

        SetText(TouchModeText, TouchModeNames[Settings.Get(SettingsKeys.TouchControls)]);
        SetText(FlightKeysText, FlightKeysNames[Settings.Get(FlightOptions.ClassicFlightKeys)]);
        LevelAssist?.SetIsOnWithoutNotify(Settings.Get(FlightOptions.LevelAssist) == 1);
        StabilityAid?.SetIsOnWithoutNotify(Settings.Get(SettingsKeys.StabilityAid) != 0);
        var shape = StickOptions.Read(Settings);
        StickDeadZone?.SetValueWithoutNotify(shape.DeadZone);
        StickSensitivity?.SetValueWithoutNotify(shape.Sensitivity);
        SetText(StickDeadZoneText, StickOptions.DeadZoneText(shape));
        SetText(StickSensitivityText, StickOptions.SensitivityText(shape));
    }

    private void SetStick(bool sensitivity, float value)
    {
        StickOptions.Set(Host, sensitivity, value);
        RefreshControls();
    }

    /// <summary>Each frame while the screen shows (called from the open panel, so a closed screen costs nothing).</summary>
    public void Frame()
    {
        KeepFocusInView();

        if (rebinding is not { } slot || Time.FrameCount <= rebindFrame)
        {
            return;
        }

        // The back key cancels; the controller's back handling calls Back.
        if (Actions.BackPressed || !InputBinding.TryFromPress(Input, out var pressed))
        {
            return;
        }

        if (ControlsOptions.IsPad(pressed) != slot.Pad)
        {
            // Said on the prompt itself: the note under the list is dimmed while the prompt shows.
            SetText(RebindText, $"{pressed.DisplayName} is not {(slot.Pad ? "on the gamepad" : "a key")}.\n{Prompt(slot)}");
            return;
        }

        var note = ControlsOptions.Assign(Actions, slot, pressed);
        SetText(ControlsNote, note ?? $"{ControlsOptions.LabelOf(slot.Action)}: {pressed.DisplayName}.");
        var index = Slots.FindIndex(s => s.Slot == slot);
        StopRebind();
        RefreshControls();
        if (index >= 0)
        {
            UiSystem.Of(Host).SetFocus(Slots[index].Button);
        }
    }

    private void KeepFocusInView()
    {
        if (ControlsList is not { Content: { } content } list)
        {
            return;
        }

        var ui = UiSystem.Of(Host);
        var index = ui.Focused is { } focused ? SlotIndex(focused) : -1;

        // Rows scrolled out of the list cannot take the focus, so up and down from a slot step to the
        // row above or below, and Tab to the next slot, not past the list or nowhere. The switch and the
        // sliders under the slots, one a row, count as the slots after the last.
        var rows = (Input.GetKeyDown(Key.Down) || Input.GetButtonDown(GamepadButton.DPadDown) ? 1 : 0)
            - (Input.GetKeyDown(Key.Up) || Input.GetButtonDown(GamepadButton.DPadUp) ? 1 : 0);
        var tab = !Input.GetKeyDown(Key.Tab) ? 0 : Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? -1 : 1;
        if ((rows != 0 || tab != 0) && lastSlot >= 0 && (index < 0 || index == lastSlot))
        {
            var next = rows != 0 ? At(RowOf(lastSlot) + rows, ColumnOf(lastSlot)) : lastSlot + tab;
            if ((uint)next < (uint)FocusableCount)
            {
                index = next;
                ui.SetFocus(Focusable(index));
            }
        }

        lastSlot = index;
        if (index < 0)
        {
            return;
        }

        // Two slots a row; the content's top moves up as the list scrolls down.
        var top = ListPadding + (RowOf(index) * RowHeight);
        var view = list.SceneObject.GetComponent<RectTransform>()!.SizeDelta.Y;
        var y = content.AnchoredPosition.Y;
        var wanted = top < y ? top - ListPadding : top + RowHeight > y + view ? top + RowHeight + ListPadding - view : y;
        if (wanted != y)
        {
            list.StopMovement();
            content.AnchoredPosition = new System.Numerics.Vector2(content.AnchoredPosition.X, wanted);
        }
    }

    private string Prompt(BindingSlot slot)
    {
        var kind = slot.Pad ? "a gamepad button or stick" : "a key or mouse button";
        var label = ControlsOptions.Rows.First(r => r.Action == slot.Action && r.Negative == slot.Negative).Label;
        return $"Press {kind} for\n\"{label}\"\n\n{GameActions.KeysOf(Actions.Get(InputActions.Back))} cancels";
    }

    private int FocusableCount => Slots.Count + Extras.Count;

    /// <summary>What sits under the slots, one a row: the stability aid's switch, then the sticks' sliders.</summary>
    private List<Selectable> Extras => extras ??= [.. new Selectable?[] { StabilityAid, StickDeadZone, StickSensitivity }.OfType<Selectable>()];

    private List<Selectable>? extras;

    private Selectable Focusable(int index) => index < Slots.Count ? Slots[index].Button : Extras[index - Slots.Count];

    private int RowOf(int index) => index < Slots.Count ? index / 2 : (Slots.Count / 2) + index - Slots.Count;

    // The switch sits in the keyboard column, the sliders in the gamepad one.
    private int ColumnOf(int index) => index < Slots.Count ? index % 2 : Focusable(index) is Slider ? 1 : 0;

    private int At(int row, int column) => row < 0 ? -1 : row < Slots.Count / 2 ? (row * 2) + column : Slots.Count + row - (Slots.Count / 2);

    private int SlotIndex(Selectable focused)
    {
        for (var i = 0; i < Slots.Count; i++)
        {
            if (Slots[i].Button == focused)
            {
                return i;
            }
        }

        var extra = Extras.IndexOf(focused);
        return extra < 0 ? -1 : Slots.Count + extra;
    }

    private void StopRebind()
    {
        rebinding = null;
        RebindCover?.SetActive(false);
    }
}
