using PebbleBay.Platform;

namespace PebbleBay.Game;

/// <summary>
/// The taxi call's card, in the side slot of the driving view with the top banner shown or not. Each time it
/// shows it names the keys that answer it.
/// </summary>
public sealed class OfferCard : Behaviour
{
    /// <summary>The steering-on-the-right layout, which puts the pedals under the card.</summary>
    public SceneObject? MirroredControls;

    public Text? AcceptKeys;

    public Text? RefuseKeys;

    protected override void OnEnable()
    {
        if (GetComponent<RectTransform>() is { } card)
        {
            SideSlot.Place(card, MirroredControls);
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
