namespace PebbleBay.Engine.Ui;

/// <summary>
/// Takes presses on its object's graphics (and its children's, unless they have a widget of their
/// own). A click is a press and a release on the same button with no drag between, or Enter while
/// it has the focus.
/// </summary>
public sealed class Button : Selectable
{
    public Button()
    {
        OnClick = new UiEvent(this, "click listener");
        OnPress = new UiEvent(this, "press listener");
        OnRelease = new UiEvent(this, "release listener");
    }

    public UiEvent OnClick { get; }

    public UiEvent OnPress { get; }

    public UiEvent OnRelease { get; }

    protected internal override void Submit() => OnClick.Invoke();

    protected override void Pressed(in UiPointer pointer) => OnPress.Invoke();

    protected override void Released(in UiPointer pointer) => OnRelease.Invoke();

    protected override void Clicked() => OnClick.Invoke();
}
