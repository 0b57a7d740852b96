using System.Numerics;

namespace PebbleBay.Content.City;

/// <summary>
/// What shows where play ends: a trimmed hedge on a stone footing along the land's edges, solid as it looks,
/// and a line of buoys where the outer walls stand in the sea.
/// </summary>
internal static class EdgeMarks
{
    public const float HedgeThick = 1.6f;
    public const float HedgeHeight = 1.7f;
    private const float Footing = 0.4f;
    private const float SegmentLength = 8f;
    private const float BuoySpacing = 20f;
    private static readonly Mesh Float = Meshes.Cylinder(0.5f, 1f, 6);
    private static readonly Mesh Cap = Meshes.Cone(0.5f, 1f, 6);

    /// <summary>A straight hedge whose centre line runs from <paramref name="from"/> to <paramref name="to"/> on the ground.</summary>
    public static void Hedge(PartKit kit, Transform solids, Vector3 from, Vector3 to, Random random)
    {
        kit.Frame = Matrix4x4.Identity;
        var run = to - from;
        var length = run.Length();
        var alongX = MathF.Abs(run.X) > MathF.Abs(run.Z);
        var count = Math.Max(1, (int)MathF.Ceiling(length / SegmentLength));
        var piece = length / count;
        for (var i = 0; i < count; i++)
        {
            var at = from + (run * ((i + 0.5f) / count));
            var size = alongX ? new Vector3(piece, 0f, HedgeThick) : new Vector3(HedgeThick, 0f, piece);
            kit.Box(at + new Vector3(0f, Footing * 0.5f, 0f), size with { Y = Footing }, CityPalette.DarkStone);

            // Each clipped length a little taller or shorter and of its own green, as a hedge grows.
            var top = HedgeHeight - Footing + ((random.NextSingle() - 0.5f) * 0.3f);
            var leaves = size - (alongX ? new Vector3(0.1f, 0f, 0.2f) : new Vector3(0.2f, 0f, 0.1f));
            kit.Box(at + new Vector3(0f, Footing + (top * 0.5f), 0f), leaves with { Y = top }, CityPalette.Leaves[i % 3]);
        }

        var half = alongX ? new Vector3(0f, 0f, HedgeThick * 0.5f) : new Vector3(HedgeThick * 0.5f, 0f, 0f);
        CityParts.SolidSpan(solids, "Hedge", Vector3.Min(from, to) - half, Vector3.Max(from, to) + half + new Vector3(0f, HedgeHeight, 0f));
    }

    /// <summary>Red buoys with white caps floating along a line across the water.</summary>
    public static void Buoys(PartKit kit, Vector3 from, Vector3 to)
    {
        kit.Frame = Matrix4x4.Identity;
        var count = Math.Max(1, (int)MathF.Round((to - from).Length() / BuoySpacing));
        for (var i = 0; i <= count; i++)
        {
            var at = Vector3.Lerp(from, to, (float)i / count) with { Y = CityLayout.WaterLevel };
            kit.Mesh(Float, at + new Vector3(0f, 0.3f, 0f), Quaternion.Identity, new Vector3(1.4f, 1.6f, 1.4f), CityPalette.Red);
            kit.Mesh(Cap, at + new Vector3(0f, 1.5f, 0f), Quaternion.Identity, new Vector3(1.2f, 0.8f, 1.2f), CityPalette.White);
        }
    }
}
