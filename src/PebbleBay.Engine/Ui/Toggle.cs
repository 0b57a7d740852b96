namespace PebbleBay.Engine.Ui;

/// <summary>An on/off switch: a click or Enter flips it; <see cref="OnLook"/> is shown while it is on and <see cref="OffLook"/> while it is off.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;
    private SceneObject? onLook;
    private SceneObject? offLook;

    public Toggle()
    {
        OnValueChanged = new UiValueEvent<bool>(this, "value listener");
    }

    /// <summary>Called with the new state whenever it changes, by the player or by code.</summary>
    public UiValueEvent<bool> OnValueChanged { get; }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }

            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>What is shown while on (a tick, a lit track with its knob); a child of the toggle.</summary>
    public SceneObject? OnLook
    {
        get => onLook;
        set
        {
            onLook = value;
            ShowState();
        }
    }

    /// <summary>What is shown while off; may be left unset.</summary>
    public SceneObject? OffLook
    {
        get => offLook;
        set
        {
            offLook = value;
            ShowState();
        }
    }

    /// <summary>Sets the state as loaded from settings, without telling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowState();
    }

    protected internal override void Submit() => IsOn = !IsOn;

    protected override void Clicked() => IsOn = !IsOn;

    protected internal override void OnCreate() => ShowState();

    private void ShowState()
    {
        if (onLook is { IsDestroyed: false })
        {
            onLook.SetActive(isOn);
        }

        if (offLook is { IsDestroyed: false })
        {
            offLook.SetActive(!isOn);
        }
    }
}
