using System.Numerics;

namespace PebbleBay.Engine.Ui;

/// <summary>
/// One pointer event as a handler sees it, in screen pixels from the bottom left. Handlers that
/// need canvas units convert through their rectangle (<see cref="RectTransform.ScreenPointToLocal"/>).
/// </summary>
/// <param name="Id">The pointer: 0 is the mouse.</param>
/// <param name="Position">Where the pointer is now.</param>
/// <param name="Delta">How far it moved since the last frame.</param>
/// <param name="PressPosition">Where it went down.</param>
/// <param name="Scroll">Wheel notches this frame, positive away from the player.</param>
public readonly record struct UiPointer(int Id, Vector2 Position, Vector2 Delta, Vector2 PressPosition, float Scroll);
