namespace PebbleBay.Engine.Ui;

/// <summary>A component that places the children of its UI object; the UI runs it once per layout pass, after its own rectangle.</summary>
public interface ILayoutGroup
{
    void Arrange(RectTransform own);
}
