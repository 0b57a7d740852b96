namespace PebbleBay.Tests.Ui;

/// <summary>Where a <see cref="PointerRecorder"/> writes the kinds it was sent.</summary>
internal sealed class Recorder
{
    public List<string> Events { get; } = [];
}

/// <summary>A widget kind the engine has never heard of: it takes every pointer event and writes it down.</summary>
internal sealed class PointerRecorder : Component, IPointerHandler
{
    public Recorder Into { get; set; } = new();

    public PointerEvents Handles { get; set; } = PointerEvents.Hover | PointerEvents.Press | PointerEvents.Dragging | PointerEvents.Scroll;

    public bool Throws { get; set; }

    public void OnPointer(PointerEvents kind, in UiPointer pointer)
    {
        Into.Events.Add(kind.ToString());
        if (Throws)
        {
            throw new InvalidOperationException("handler failed");
        }
    }
}
