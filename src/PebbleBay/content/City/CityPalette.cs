/*
 * Holds the town's shared colours, parsed from hex strings when the class is initialised, so that
 * builders and cameras name a colour instead of spelling it out. The single fields are used
 * directly, while the arrays are pools to pick from, by a random index or a fixed one. Callers
 * also multiply a colour by a number to get a darker or brighter shade, so a change here carries
 * over to those shades too. The fields are read-only but the array elements can still be written,
 * and every user shares them, so treat them as fixed.
 */
namespace PebbleBay.Content.City;

/// <summary>The town's colours: warm plaster walls, tiled roofs, a blue bay.</summary>
public static class CityPalette
{
    /// <summary>
    /// CityScene clears its camera to this colour, so it shows wherever no mesh covers the view.
    /// </summary>
    public static readonly Color Sky = Color.FromHex("#8FC6EA");

    /// <summary>The far air: paler than the sky, so the sea's far edge makes a horizon against it.</summary>
    public static readonly Color Haze = Color.FromHex("#CFE5F1");
    public static readonly Color Sea = Color.FromHex("#2F7FB8");
    /// <summary>
    /// The park pond and the plaza fountain use this too, the fountain's jet at 1.3 times the
    /// value.
    /// </summary>
    public static readonly Color River = Color.FromHex("#3A8CC0");
    public static readonly Color SeaBed = Color.FromHex("#2B5E7E");
    public static readonly Color Grass = Color.FromHex("#8DBF6A");
    public static readonly Color ParkGrass = Color.FromHex("#7DB55C");
    public static readonly Color Hill = Color.FromHex("#77A85A");
    public static readonly Color FarHill = Color.FromHex("#9BBF8A");
    public static readonly Color Sand = Color.FromHex("#E8D6A4");
    public static readonly Color Asphalt = Color.FromHex("#4F545E");
    public static readonly Color Pavement = Color.FromHex("#C9C3B6");
    public static readonly Color Curb = Color.FromHex("#A9A398");
    public static readonly Color Paving = Color.FromHex("#D8CBB0");
    /// <summary>
    /// Frame and White hold the same value in fields of their own, so changing one leaves the other
    /// two as they are.
    /// </summary>
    public static readonly Color Marking = Color.FromHex("#F4F1E8");
    public static readonly Color MarkingYellow = Color.FromHex("#F2C14E");
    public static readonly Color Stone = Color.FromHex("#9A9FA6");
    public static readonly Color DarkStone = Color.FromHex("#767B83");
    public static readonly Color Wood = Color.FromHex("#9B7653");
    public static readonly Color DarkWood = Color.FromHex("#6E5238");
    public static readonly Color Trunk = Color.FromHex("#7A5434");
    public static readonly Color Metal = Color.FromHex("#4A5360");
    public static readonly Color Glass = Color.FromHex("#3F5F7F");
    public static readonly Color LitGlass = Color.FromHex("#FFE6A8");
    public static readonly Color Frame = Color.FromHex("#F4F1E8");
    public static readonly Color Door = Color.FromHex("#5B3A2A");
    public static readonly Color Lamp = Color.FromHex("#FFE9A8");
    public static readonly Color White = Color.FromHex("#F4F1E8");
    public static readonly Color Red = Color.FromHex("#D9483B");
    /// <summary>
    /// Coins show it twice: unchanged on the disc and at 0.8 on the rim around it.
    /// </summary>
    public static readonly Color Gold = Color.FromHex("#F5C542");

    public static readonly Color[] Walls =
    [
        Color.FromHex("#F2C57C"), Color.FromHex("#E9896A"), Color.FromHex("#F4F1E8"), Color.FromHex("#8FB9D9"),
        Color.FromHex("#D9A7C7"), Color.FromHex("#B7D98F"), Color.FromHex("#F7DDA1"), Color.FromHex("#E8B4A0"),
        Color.FromHex("#A8D5CF"), Color.FromHex("#F0A868"),
    ];

    public static readonly Color[] TowerWalls =
    [
        Color.FromHex("#D8D2C4"), Color.FromHex("#B9C4CC"), Color.FromHex("#E2CBA8"), Color.FromHex("#C7B7A3"),
        Color.FromHex("#A9B8A8"), Color.FromHex("#E6DED0"),
    ];

    /// <summary>
    /// The town hall takes entry 0 by index, so reordering the list repaints it.
    /// </summary>
    public static readonly Color[] Roofs =
    [
        Color.FromHex("#C4553D"), Color.FromHex("#5A6E8C"), Color.FromHex("#8C5A3C"), Color.FromHex("#B04A3A"),
        Color.FromHex("#4F5D6B"),
    ];

    public static readonly Color[] Shutters =
    [
        Color.FromHex("#3E7D5A"), Color.FromHex("#2F5E8C"), Color.FromHex("#8C3B3B"), Color.FromHex("#6B6B3A"),
    ];

    public static readonly Color[] Awnings =
    [
        Color.FromHex("#D9483B"), Color.FromHex("#2E86AB"), Color.FromHex("#3E9A5A"), Color.FromHex("#F2A541"),
        Color.FromHex("#8E5BA8"),
    ];

    /// <summary>
    /// Trees draw an index below the array's length, so an added colour joins the draw by itself.
    /// Hedges take entry 2, so the list needs at least three entries.
    /// </summary>
    public static readonly Color[] Leaves =
    [
        Color.FromHex("#4E9A4B"), Color.FromHex("#5FAE4E"), Color.FromHex("#3F8A49"), Color.FromHex("#79B84F"),
    ];

    public static readonly Color[] Hulls =
    [
        Color.FromHex("#D9483B"), Color.FromHex("#F4F1E8"), Color.FromHex("#2E86AB"), Color.FromHex("#F2C14E"),
    ];
}
