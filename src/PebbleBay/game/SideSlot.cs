using System.Numerics;

namespace PebbleBay.Game;

/// <summary>
/// The place at the left of the driving view, just above the bottom-left controls (the steering arrows, or
/// the taller pedals when the layout is mirrored), where the taxi call and the first play's hints show: the
/// middle of the view, where the car is, and every HUD button stay clear.
/// </summary>
public static class SideSlot
{
    /// <summary>From the screen's left edge.</summary>
    public const float SideMargin = 20f;

    /// <summary>From the bottom: clear of the steering arrows, or of the taller pedals of the mirrored layout.</summary>
    public const float AboveSteering = 182f;

    public const float AbovePedals = 242f;

    /// <summary>Puts a bottom-left anchored card in the slot for the controls layout shown now.</summary>
    public static void Place(RectTransform card, SceneObject? mirroredControls) =>
        card.AnchoredPosition = new Vector2(SideMargin, mirroredControls is { ActiveSelf: true } ? AbovePedals : AboveSteering);
}
