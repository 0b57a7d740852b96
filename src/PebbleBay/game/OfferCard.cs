using System.Numerics;
using PebbleBay.Platform;

namespace PebbleBay.Game;

/// <summary>
/// The taxi call's card at the side of the driving view: it stands on the side of the steering buttons,
/// between the mini-map and the flight buttons above and the bottom controls below, so the centre of the
/// view and every HUD button stay clear. Each time it shows it names the keys that answer it.
/// </summary>
public sealed class OfferCard : Behaviour
{
    /// <summary>The card's distance from the screen's side and below the middle.</summary>
    public static readonly Vector2 Margin = new(20f, 8f);

    public RectTransform? Card;

    /// <summary>The steering-on-the-right layout; while it is chosen the card moves to the right.</summary>
    public SceneObject? MirroredControls;

    public Text? AcceptKeys;

    public Text? RefuseKeys;

    protected override void OnEnable()
    {
        if (Card is not null)
        {
            var right = MirroredControls is { ActiveSelf: true };
            var side = new Vector2(right ? 1f : 0f, 0.5f);
            Card.AnchorMin = side;
            Card.AnchorMax = side;
            Card.Pivot = new Vector2(side.X, 1f);
            Card.AnchoredPosition = new Vector2(right ? -Margin.X : Margin.X, -Margin.Y);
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
