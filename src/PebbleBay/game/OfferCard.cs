using System.Numerics;
using PebbleBay.Platform;

namespace PebbleBay.Game;

/// <summary>
/// The taxi call's card at the left of the driving view, just above the bottom-left controls (the steering
/// arrows, or the pedals when the layout is mirrored), so the middle of the view and every HUD button stay
/// clear, with the top banner shown or not. Each time it shows it names the keys that answer it.
/// </summary>
public sealed class OfferCard : Behaviour
{
    /// <summary>From the screen's left edge.</summary>
    public const float SideMargin = 20f;

    /// <summary>From the bottom: clear of the steering arrows, or of the taller pedals of the mirrored layout.</summary>
    public const float AboveSteering = 182f;

    public const float AbovePedals = 242f;

    /// <summary>The steering-on-the-right layout, which puts the pedals under the card.</summary>
    public SceneObject? MirroredControls;

    public Text? AcceptKeys;

    public Text? RefuseKeys;

    protected override void OnEnable()
    {
        if (GetComponent<RectTransform>() is { } card)
        {
            card.AnchoredPosition = new Vector2(SideMargin, MirroredControls is { ActiveSelf: true } ? AbovePedals : AboveSteering);
        }

        var map = Actions;
        SetKeys(AcceptKeys, map.Find(GameActions.AcceptOffer));
        SetKeys(RefuseKeys, map.Find(GameActions.RefuseOffer));
    }

    private static void SetKeys(Text? caption, InputAction? action)
    {
        if (caption is not null && action is not null)
        {
            caption.Value = ControlNames.KeyAndPad(action);
        }
    }
}
