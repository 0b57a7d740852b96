namespace PebbleBay.Content.City;

/// <summary>One building on its lot: its size on the ground, floors, colours and style.</summary>
internal readonly record struct BuildingPlan(BuildingStyle Style, float Width, float Depth, int Floors, Color Wall, Color Roof, Color Accent)
{
    public const float FloorHeight = 3f;
    public const float Plinth = 0.4f;

    public float Height => Plinth + (Floors * FloorHeight);

    /// <summary>A flat roof strong enough to land on: used as a landing spot when high enough.</summary>
    public bool FlatRoof => Style == BuildingStyle.Tower;
}
