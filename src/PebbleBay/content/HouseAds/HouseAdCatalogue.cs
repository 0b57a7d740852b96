using System.Globalization;
using System.Text;
using PebbleBay.Plugin.HouseAds;
using PebbleBay.Platform;

namespace PebbleBay.Content.HouseAds;

/// <summary>
/// The maker's other games, as the game ships them for a first run and the promo server serves them:
/// one data file and a picture per advert, all drawn here.
/// </summary>
public static class HouseAdCatalogue
{
    /// <summary>Slot names of the places that show adverts; every advert below serves all of them.</summary>
    public const string MoreGamesSlot = "MoreGames";
    public const string PauseSlot = "PauseMenu";
    public const string QuitSlot = "QuitMenu";

    /// <summary>
    /// Where the promo server serves the pictures. Links are relative: resolved against the data link a
    /// catalogue came from, while the shipped catalogue, which has none, paints its own pictures.
    /// </summary>
    public const string PicturePath = "/ad/img/";

    internal static readonly HouseAdGame[] Games =
    [
        new("harbour-hop", "HARBOUR", "HOP", "Sail the bay, race the gulls", "com.pebblebay.harbourhop", HouseAdMotif.Sailboat,
            Color.FromHex("#FF9A5C"), Color.FromHex("#FFD98A"), Color.FromHex("#1C7FA6"), Color.FromHex("#FF5E57")),
        new("rocket-roost", "ROCKET", "ROOST", "Build it, light it, land it", "com.pebblebay.rocketroost", HouseAdMotif.Rocket,
            Color.FromHex("#1B1140"), Color.FromHex("#5B3B9A"), Color.FromHex("#2A2358"), Color.FromHex("#FFC83D")),
        new("truck-tales", "TRUCK", "TALES", "Haul the hills before sunset", "com.pebblebay.trucktales", HouseAdMotif.Truck,
            Color.FromHex("#7CC8F0"), Color.FromHex("#D8F1FF"), Color.FromHex("#4FA64B"), Color.FromHex("#FF7A1A")),
        new("lighthouse-lane", "LIGHTHOUSE", "LANE", "Keep the lamps lit all night", "com.pebblebay.lighthouselane", HouseAdMotif.Lighthouse,
            Color.FromHex("#0F2A4A"), Color.FromHex("#2D6E9E"), Color.FromHex("#143C5C"), Color.FromHex("#FFE36E")),
    ];

    /// <summary>Shown when a slot has nothing else: every game of the maker, on its store page.</summary>
    internal static readonly HouseAdGame AllGames = new("all-games", "MORE", "GAMES", "Every Pebble Bay game", PebbleBay.Platform.ProductSettings.DeveloperPage, HouseAdMotif.Pebbles,
        Color.FromHex("#0E5E6F"), Color.FromHex("#3BA99C"), Color.FromHex("#F2D7A0"), Color.FromHex("#FF7A59"));

    public const int UpdateTime = 1;

    /// <summary>The data file, its picture links relative to where it is served from.</summary>
    public static string Data()
    {
        var slots = MoreGamesSlot + PauseSlot + QuitSlot;
        var b = new StringBuilder("{\n  \"slots\": [\n");
        var all = Games.Append(AllGames).ToArray();
        for (var i = 0; i < all.Length; i++)
        {
            var g = all[i];
            var slot = g == AllGames ? MoreGamesSlot + "FallBack" + PauseSlot + "FallBack" + QuitSlot + "FallBack" : slots + "-" + g.Key;
            b.Append(CultureInfo.InvariantCulture, $$"""    { "slotid": "{{slot}}", "adurl": "{{g.Link}}", "imgurl": "{{PicturePath}}{{g.Key}}.png", "updatetime": "{{UpdateTime}}", "x": "0", "y": "0", "active": "true", "hd": "false" }""");
            b.Append(i + 1 < all.Length ? ",\n" : "\n");
        }

        return b.Append("  ]\n}\n").ToString();
    }

    /// <summary>The game of the advert whose slot id ends with its key (every game for the fallback); null for any other.</summary>
    internal static HouseAdGame? GameOf(KZHouseAd advert) =>
        advert.slotId.Contains("FallBack", StringComparison.Ordinal) ? AllGames : Games.FirstOrDefault(g => advert.slotId.EndsWith("-" + g.Key, StringComparison.Ordinal));

    /// <summary>The first-run catalogue of a host: shown until its first download succeeds.</summary>
    public static void Install(Host host)
    {
        var state = HouseAdState.Of(host);
        state.FirstRun ??= new HouseAdFirstRun(Data(), ShippedPictures.For(host).Picture);
    }
}

internal enum HouseAdMotif
{
    Sailboat,
    Rocket,
    Truck,
    Lighthouse,
    Pebbles,
}

/// <summary>One made-up game: its names, link, motif and four colours (sky top, sky bottom, ground, accent).</summary>
internal sealed record HouseAdGame(string Key, string Title, string Subtitle, string Tagline, string Link, HouseAdMotif Motif, Color SkyTop, Color SkyBottom, Color Ground, Color Accent);
