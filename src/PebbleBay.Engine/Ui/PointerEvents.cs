namespace PebbleBay.Engine.Ui;

/// <summary>The pointer events a handler takes; events it does not take go on to the nearest ancestor that does.</summary>
[Flags]
public enum PointerEvents
{
    None = 0,

    /// <summary>The mouse came over the handler's object (or a child of it).</summary>
    Enter = 1 << 0,

    Exit = 1 << 1,

    /// <summary>A pointer went down on it.</summary>
    Down = 1 << 2,

    /// <summary>The pointer that went down on it was let go, wherever it is now.</summary>
    Up = 1 << 3,

    /// <summary>Down and up on the same handler, without a drag in between.</summary>
    Click = 1 << 4,

    /// <summary>The pointer moved past the drag threshold; from here on it is captured by this handler.</summary>
    DragStart = 1 << 5,

    Drag = 1 << 6,

    DragEnd = 1 << 7,

    /// <summary>The wheel turned over it.</summary>
    Scroll = 1 << 8,

    Hover = Enter | Exit,

    Press = Down | Up | Click,

    Dragging = DragStart | Drag | DragEnd,
}
