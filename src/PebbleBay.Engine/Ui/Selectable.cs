using System.Numerics;

namespace PebbleBay.Engine.Ui;

/// <summary>
/// A widget the player can press, hover and reach with the keyboard or a gamepad (button, toggle,
/// slider). Its state's tint multiplies into the target graphic's colour when drawn, so the
/// graphic's own colour stays as set; the focused widget shows the highlighted tint.
/// </summary>
public abstract class Selectable : Component, IPointerHandler
{
    private Graphic? targetGraphic;
    private SceneObject? focusLook;
    private bool isFocused;

    /// <summary>When false the widget shows its disabled tint and takes no press, click or focus.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether Tab, the arrow keys and the gamepad's pad can move the focus onto it.</summary>
    public bool Navigable { get; set; } = true;

    public ButtonColors Colors { get; set; } = ButtonColors.Default;

    /// <summary>The graphic that is tinted; the first graphic on the widget's object when not set.</summary>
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

    /// <summary>A pointer pressed the widget and has not let go.</summary>
    public bool IsPressed => PressCount > 0;

    /// <summary>The keyboard and gamepad act on this widget.</summary>
    public bool IsFocused
    {
        get => isFocused;
        internal set
        {
            isFocused = value;
            ShowFocus();
        }
    }

    /// <summary>Shown only while the widget has the focus (a ring around it), so a keyboard player sees where they are.</summary>
    public SceneObject? FocusLook
    {
        get => focusLook;
        set
        {
            focusLook = value;
            ShowFocus();
        }
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1716", Justification = "No code in other languages implements it.")]
    public virtual PointerEvents Handles => PointerEvents.Hover | PointerEvents.Press;

    internal int PressCount { get; set; }

    internal bool Hovered { get; set; }

    public void OnPointer(PointerEvents kind, in UiPointer pointer)
    {
        switch (kind)
        {
            case PointerEvents.Enter:
                Hovered = true;
                break;
            case PointerEvents.Exit:
                Hovered = false;
                break;
            case PointerEvents.Down:
                PressCount++;
                Pressed(pointer);
                break;
            case PointerEvents.Up:
                PressCount = Math.Max(0, PressCount - 1);
                Released(pointer);
                break;
            case PointerEvents.Click:
                Clicked();
                break;
            default:
                Pointer(kind, pointer);
                break;
        }
    }

    /// <summary>Enter on the keyboard or the gamepad's south button while focused.</summary>
    protected internal virtual void Submit()
    {
    }

    /// <summary>An arrow key or the pad while focused; true when the widget used it, so the focus stays.</summary>
    protected internal virtual bool Move(Vector2 direction) => false;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "A UI pointer, not a memory address.")]
    protected virtual void Pressed(in UiPointer pointer)
    {
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "A UI pointer, not a memory address.")]
    protected virtual void Released(in UiPointer pointer)
    {
    }

    protected virtual void Clicked()
    {
    }

    /// <summary>Kinds beyond hover and press that a widget adds to <see cref="Handles"/> (a slider's drag).</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "A UI pointer, not a memory address.")]
    protected virtual void Pointer(PointerEvents kind, in UiPointer pointer)
    {
    }

    private void ShowFocus()
    {
        if (focusLook is { IsDestroyed: false } look && look.ActiveSelf != isFocused)
        {
            look.SetActive(isFocused);
        }
    }

    protected internal override void OnDisable()
    {
        PressCount = 0;
        Hovered = false;
        State = Interactable ? ButtonState.Normal : ButtonState.Disabled;
    }
}
