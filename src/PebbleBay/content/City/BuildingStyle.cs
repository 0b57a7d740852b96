namespace PebbleBay.Content.City;

/// <summary>The kinds of building the town is made of.</summary>
internal enum BuildingStyle
{
    /// <summary>A narrow house with a tiled gable roof, shutters and a chimney.</summary>
    House,

    /// <summary>A house with a shop on the ground floor: big window, awning and sign.</summary>
    Shop,

    /// <summary>A taller block with a flat roof, floor bands and roof clutter.</summary>
    Tower,
}
