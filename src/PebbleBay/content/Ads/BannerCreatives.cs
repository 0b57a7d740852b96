/*
 * Makes the two banner creatives as UiCreative objects, each with a delegate that draws the layout
 * later, when the creative is built. NextCar settles on a car first and lets its delegates capture
 * it, and passes a second delegate that rechecks the offer. TaxiWork depends on no game state and
 * passes no such check.
 */
using PebbleBay.Plugin.Ads.Network;
using System.Numerics;
using PebbleBay.Content.Ui;
using static PebbleBay.Content.Ads.UiCreative;
using PebbleBay.Platform;

namespace PebbleBay.Content.Ads;

/// <summary>The built-in banners, 320 by 50: the garage's next car, and the bay's taxi work.</summary>
internal static class BannerCreatives
{
    /// <summary>The first car still locked, until it is unlocked; nothing once every car is open.</summary>
    public static AdCreative? NextCar(Host host)
    {
        // The search starts at car 1, so car 0 is not offered. When it fails, the number is left
        // at the car count and names no car, so return before any lookup with it.
        if (!AdCars.TryNextLocked(host, out var no))
        {
            return null;
        }

        var picture = AdCars.PictureOf(host, no);
        var name = AdCars.NameOf(no);
        // Car number, name and picture are fixed here, while price and video count are read when
        // the layout is drawn. The lock check runs at each staleness query, so unlocking the car
        // by cash or videos makes this banner stale; another call is needed to move on to the next
        // car.
        return new UiCreative(t =>
        {
            UiKit.Image(t.SceneObject, Palette.Panel);
            var stripe = UiKit.Node(t, "Stripe", UiKit.Left, Vector2.Zero, new Vector2(6f, 50f));
            UiKit.Image(stripe, Palette.Primary);
            Picture(t, "Car", picture, UiKit.Left, new Vector2(10f, 0f), new Vector2(76f, 48f));
            Line(t, "Title", "Unlock the " + name, 15, Palette.Title, UiKit.Left, new Vector2(92f, 9f), new Vector2(160f, 22f), bold: true);
            Line(t, "Offer", AdCars.PriceOf(no) + " or " + AdCars.VideosFor(no) + " videos", 12, Palette.TextLight, UiKit.Left, new Vector2(92f, -10f), new Vector2(160f, 18f));
            Pill(t, "Go", "GARAGE ›", Palette.Primary, UiKit.Right, new Vector2(-8f, 0f), new Vector2(66f, 30f), 11);
        }, () => AdCars.IsLocked(host, no))
        {
            Name = "next-car-" + name,
            ClickUrl = PebbleBay.Platform.ProductSettings.GaragePage,
        };
    }

    public static AdCreative TaxiWork() => new UiCreative(t =>
    {
        UiKit.Image(t.SceneObject, Palette.Secondary);
        var sign = UiKit.Node(t, "TaxiSign", UiKit.Left, new Vector2(8f, 0f), new Vector2(58f, 34f));
        UiKit.Image(sign, Color.FromHex("#FFC83D"), UiSprites.Of(sign.Host).RoundedSmall);
        // The text box has the sign's own size and is centred in it, so change both sizes
        // together.
        Line(sign.Transform, "TaxiSignText", "TAXI", 14, Palette.TextDark, UiKit.Center, Vector2.Zero, new Vector2(58f, 34f), TextAnchor.MiddleCenter, bold: true);
        Line(t, "Title", "Fares waiting all round the bay", 14, Palette.TextDark, UiKit.Left, new Vector2(74f, 9f), new Vector2(180f, 22f), bold: true);
        Line(t, "Offer", "Every drop-off pays 30", 12, Palette.PanelEdge, UiKit.Left, new Vector2(74f, -10f), new Vector2(180f, 18f));
        Pill(t, "Go", "DRIVE ›", Palette.Title, UiKit.Right, new Vector2(-8f, 0f), new Vector2(60f, 30f), 11);
    })
    {
        Name = "taxi-work",
        ClickUrl = PebbleBay.Platform.ProductSettings.GaragePage,
    };
}
