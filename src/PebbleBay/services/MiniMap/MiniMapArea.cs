using System.Numerics;

namespace PebbleBay.Services.MiniMap;

/// <summary>The square of the world a mini-map covers, seen from above with +Z up, and how it is painted.</summary>
public readonly record struct MiniMapArea(Vector2 Center, float Size, int Pixels)
{
    /// <summary>Surfaces below this height are not painted (the garage set stands far below the town).</summary>
    public float MinHeight { get; init; } = -20f;

    /// <summary>Surfaces above this height are not painted.</summary>
    public float MaxHeight { get; init; } = 200f;

    /// <summary>Renderers whose footprint is smaller than this on both axes (coins, posts) are left out.</summary>
    public float MinFootprint { get; init; } = 1.5f;

    /// <summary>A step up of more than this between neighbouring pixels draws an outline (building edges).</summary>
    public float OutlineStep { get; init; } = 1f;

    public Color Ground { get; init; } = Color.FromHex("#8DBF6A");

    public Color Water { get; init; } = Color.FromHex("#3C8DD0");

    public float West => Center.X - (Size * 0.5f);

    public float South => Center.Y - (Size * 0.5f);

    /// <summary>0..1 across the map from its south-west corner.</summary>
    public Vector2 UvOf(Vector3 world) => new((world.X - West) / Size, (world.Z - South) / Size);
}
