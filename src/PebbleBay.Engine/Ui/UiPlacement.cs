using System.Numerics;

namespace PebbleBay.Engine.Ui;

/// <summary>
/// Where a graphic is drawn this frame: a draw command already filled with its screen rectangle,
/// tint (group fading and widget state included), clip and turn, and the canvas-to-pixel scale.
/// </summary>
/// <param name="Common">The command a graphic completes with its own kind and details.</param>
/// <param name="Scale">Screen pixels per canvas unit, across and up.</param>
public readonly record struct UiPlacement(UiDrawCommand Common, Vector2 Scale);
