namespace PebbleBay.Engine.Ui;

/// <summary>
/// A component on a UI object that takes pointer events. The UI hands each event to the handler
/// nearest the top-most hit (the hit object, then its ancestors) that takes that kind; once a drag
/// starts, its events go to the handler that took the start until the pointer is let go.
/// </summary>
public interface IPointerHandler
{
    /// <summary>The kinds this handler takes; read when the event is sent.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1716", Justification = "No code in other languages implements it.")]
    PointerEvents Handles { get; }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "A UI pointer, not a memory address.")]
    void OnPointer(PointerEvents kind, in UiPointer pointer);
}
