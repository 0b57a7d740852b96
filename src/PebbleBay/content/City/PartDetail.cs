namespace PebbleBay.Content.City;

/// <summary>Which versions of a piece of the town a part goes into: the near one, the far one, or both.</summary>
internal enum PartDetail
{
    Both,

    /// <summary>Small detail lost at a distance: window frames, shutters, lamps, benches.</summary>
    NearOnly,

    /// <summary>A cheap stand-in for near-only parts, seen from afar.</summary>
    FarOnly,
}
