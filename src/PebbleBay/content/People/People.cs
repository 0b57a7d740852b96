/*
 * Keeps two fixed tables of looks, one for passengers and one for drivers, and hands out entries
 * by number. Look turns the compact table rows into PersonLook values when the class is
 * initialised, and Wrap folds any number into a table's range, so callers need no bounds check.
 */
namespace PebbleBay.Content.People;

/// <summary>The town's people: one look per mission passenger, and drivers for the cars.</summary>
public static class People
{
    /// <summary>
    /// Must stay above the two tables: static fields are initialised in textual order, and Look
    /// reads this array while they are being filled. Moved below them, it would still be null.
    /// </summary>
    private static readonly Color[] Skins =
    [
        Color.FromHex("#F2C9A5"), Color.FromHex("#E0AC83"), Color.FromHex("#C68B5E"),
        Color.FromHex("#A0673F"), Color.FromHex("#6E4328"), Color.FromHex("#F7D8BE"),
    ];

    /// <summary>
    /// Row order follows MissionPlaces.All, so row 0 is Nora and row 14 is Grace. A ride added
    /// there without a row here would wrap round and reuse the first look.
    /// </summary>
    private static readonly PersonLook[] Passengers =
    [
        Look(1.78f, 1.05f, 1.00f, 1, "#3B2A1E", HairStyle.Short, "#2EC4B6", "#2F3A4A", "#1E1E1E"),
        Look(1.64f, 0.92f, 1.02f, 0, "#C9A15A", HairStyle.Long, "#E9475B", "#3E4F7A", "#F2F2F2", skirt: true),
        Look(1.86f, 1.20f, 0.98f, 3, "#151515", HairStyle.Bald, "#FF9F1C", "#5A4632", "#3A2A1A", shortSleeves: true),
        Look(1.58f, 0.95f, 0.97f, 2, "#1A1410", HairStyle.Bun, "#7CE08A", "#27313F", "#8E3B2E"),
        Look(1.72f, 1.00f, 1.04f, 5, "#A63D1E", HairStyle.Curly, "#3E6A96", "#C9B58A", "#5B3A22", shortSleeves: true, shorts: true),
        Look(1.92f, 0.98f, 1.05f, 4, "#0E0E0E", HairStyle.Cap, "#FFD25A", "#1F2733", "#D94848"),
        Look(1.68f, 1.25f, 0.95f, 1, "#8A8A8A", HairStyle.Short, "#6B4E8F", "#3A3A3A", "#202020"),
        Look(1.61f, 0.90f, 1.00f, 5, "#E2C16B", HairStyle.Bun, "#F28AB2", "#F5F0E6", "#C27C52", skirt: true),
        Look(1.75f, 1.08f, 1.00f, 3, "#241A12", HairStyle.Cap, "#D1495B", "#46536B", "#EDEDED", shortSleeves: true),
        Look(1.70f, 0.96f, 1.03f, 2, "#5C3A1E", HairStyle.Long, "#00798C", "#2B2B2B", "#4A2E1B"),
        Look(1.82f, 1.12f, 0.99f, 0, "#D9D4C7", HairStyle.Short, "#EDAE49", "#30638E", "#2D2D2D"),
        Look(1.55f, 1.02f, 0.96f, 4, "#201510", HairStyle.Curly, "#9BC53D", "#5E3B50", "#151515", shortSleeves: true),
        Look(1.88f, 0.94f, 1.04f, 1, "#6A4A2A", HairStyle.Bald, "#4D5359", "#B5A88A", "#6B4226"),
        Look(1.66f, 1.00f, 1.01f, 0, "#B5562F", HairStyle.Long, "#F4F1DE", "#3D405B", "#81B29A", shorts: true),
        Look(1.76f, 1.15f, 0.98f, 2, "#3A2A20", HairStyle.Curly, "#E07A5F", "#264653", "#1E1E1E"),
    ];

    private static readonly PersonLook[] Drivers =
    [
        Look(1.77f, 1.05f, 1.00f, 1, "#2A1E14", HairStyle.Cap, "#1B2633", "#222A33", "#111111"),
        Look(1.70f, 0.95f, 1.00f, 3, "#111111", HairStyle.Short, "#F0F0F0", "#27313F", "#111111"),
        Look(1.66f, 0.93f, 1.00f, 0, "#C9A15A", HairStyle.Bun, "#2A9D8F", "#27313F", "#111111"),
        Look(1.83f, 1.12f, 1.00f, 4, "#151515", HairStyle.Bald, "#E76F51", "#222A33", "#111111"),
    ];

    /// <summary>How many different passengers there are: one per mission number.</summary>
    public static int PassengerCount => Passengers.Length;

    /// <summary>The passenger of mission <paramref name="missionNo"/>; numbers past the table wrap.</summary>
    public static PersonLook Passenger(int missionNo) => Passengers[Wrap(missionNo, Passengers.Length)];

    /// <summary>The driver of car <paramref name="carNo"/>.</summary>
    public static PersonLook Driver(int carNo) => Drivers[Wrap(carNo, Drivers.Length)];

    /// <summary>
    /// The second modulo handles negatives, because C# keeps the sign of the dividend: with n = 15,
    /// 17 gives 2, while -1 gives -1, then 14. An n of zero would throw.
    /// </summary>
    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>
    /// The skin number is a direct index into Skins, 0 to 5, and is not wrapped; a number outside
    /// that range throws while the class initialises and makes the whole class unusable.
    /// </summary>
    private static PersonLook Look(
        float height, float build, float legs, int skin, string hair, HairStyle style, string shirt, string trousers, string shoes,
        bool shortSleeves = false, bool shorts = false, bool skirt = false) =>
        new(height, build, legs, Skins[skin], Color.FromHex(hair), style, Color.FromHex(shirt), Color.FromHex(trousers), Color.FromHex(shoes), shortSleeves, shorts, skirt);
}
