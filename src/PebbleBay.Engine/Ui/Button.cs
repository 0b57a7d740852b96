namespace PebbleBay.Engine;

/// <summary>
/// Takes presses on its object's graphics (and its children's, unless they have a button of
/// their own). A click is a press and a release on the same button. The state's tint multiplies
/// into the target graphic's colour when drawn, so the graphic's own colour stays as set.
/// </summary>
public sealed class Button : Component
{
    private Graphic? targetGraphic;

    public Button()
    {
        OnClick = new UiEvent(this, "click listener");
        OnPress = new UiEvent(this, "press listener");
        OnRelease = new UiEvent(this, "release listener");
    }

    public UiEvent OnClick { get; }

    public UiEvent OnPress { get; }

    public UiEvent OnRelease { get; }

    /// <summary>When false the button shows its disabled tint and takes no press, release or click.</summary>
    public bool Interactable { get; set; } = true;

    public ButtonColors Colors { get; set; } = ButtonColors.Default;

    /// <summary>The graphic that is tinted; the first graphic on the button's object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ?? GetComponent<Graphic>();
        set
        {
            targetGraphic = value;
            UiSystem.MarkDirty(this);
        }
    }

    /// <summary>The state this frame, as the UI last saw it.</summary>
    public ButtonState State { get; internal set; }

    /// <summary>A pointer pressed the button and has not let go.</summary>
    public bool IsPressed => PressCount > 0;

    /// <summary>Pointers holding the button down.</summary>
    internal int PressCount { get; set; }

    internal bool Hovered { get; set; }

    protected internal override void OnDisable()
    {
        PressCount = 0;
        Hovered = false;
        State = Interactable ? ButtonState.Normal : ButtonState.Disabled;
    }
}
