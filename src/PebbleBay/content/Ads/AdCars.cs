using System.Globalization;
using PebbleBay.Content.Cars;
using PebbleBay.Game.Session;

namespace PebbleBay.Content.Ads;

/// <summary>What the built-in ads say about the garage's cars: names, prices, pictures and the car the player is working toward.</summary>
internal static class AdCars
{
    public const int Supercar = 14;

    public static int Count => CarRoster.Count;

    /// <summary>The first car the player cannot drive yet, by the stored cash and watched videos; the supercar when all are open.</summary>
    public static int NextLocked(Host host) => TryNextLocked(host, out var no) ? no : Supercar;

    /// <summary>The first car the player cannot drive yet; false when every car is open.</summary>
    public static bool TryNextLocked(Host host, out int no)
    {
        for (no = 1; no < Count; no++)
        {
            if (IsLocked(host, no))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Locked as the garage has it: cash below the price and too few videos watched.</summary>
    public static bool IsLocked(Host host, int no) =>
        PlayerSession.IsCarLocked(host.Settings, no, CarRoster.Prices[no]);

    public static string NameOf(int no) => CarRoster.ShowName(no);

    public static string PriceOf(int no) => "$" + CarRoster.Prices[no].ToString("N0", CultureInfo.InvariantCulture);

    public static string VideosFor(int no) => PlayerSession.VideosToUnlock(no).ToString(CultureInfo.InvariantCulture);

    /// <summary>The car's three-quarter picture, drawn on the CPU from its own meshes once per host.</summary>
    public static Sprite PictureOf(Host host, int no)
    {
        var pictures = host.Services.GetOrAdd(static _ => new Pictures());
        if (!pictures.TryGetValue(no, out var sprite))
        {
            var model = new SceneObject("AdCarModel");
            _ = CarTemplates.AddVisuals(model.Transform, CarRoster.Looks[no]);
            sprite = new Sprite(CarPictures.Draw(model, "AdCarPic" + no.ToString(CultureInfo.InvariantCulture)));
            model.Destroy();
            pictures[no] = sprite;
        }

        return sprite;
    }

    /// <summary>A host's car pictures by car number.</summary>
    private sealed class Pictures : Dictionary<int, Sprite>;
}
