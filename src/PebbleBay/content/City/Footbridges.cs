using System.Numerics;
using static PebbleBay.Content.City.CityLayout;

namespace PebbleBay.Content.City;

/// <summary>
/// High footbridges over the river between the street bridges: a deck on two steel towers, one on each bank,
/// high enough that a plane flies under it along the water.
/// </summary>
internal static class Footbridges
{
    /// <summary>Where each footbridge crosses, midway between two street crossings.</summary>
    public static readonly float[] Z = [76f, 120f, 164f];

    /// <summary>Top of the deck; its underside is <see cref="DeckDepth"/> lower.</summary>
    public const float DeckTop = 18f;

    public const float DeckDepth = 0.8f;

    private const float TowerInset = 3f;

    public static void Build(Transform visuals, Transform solids)
    {
        var kit = new PartKit(visuals, "Footbridges");
        var west = RiverWest - TowerInset;
        var east = RiverEast + TowerInset;
        var mid = (west + east) * 0.5f;
        var span = east - west + 2f;
        foreach (var z in Z)
        {
            var deck = new Vector3(mid, DeckTop - (DeckDepth * 0.5f), z);
            kit.Box(deck, new Vector3(span, DeckDepth, 3f), CityPalette.White);
            kit.Box(deck with { Y = DeckTop - DeckDepth - 0.15f }, new Vector3(span - 1f, 0.3f, 1.2f), CityPalette.Red);
            CityParts.Solid(solids, "Footbridge Deck", deck, new Vector3(span, DeckDepth, 3f));
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                kit.Box(new Vector3(mid, DeckTop + 0.55f, z + (side * 1.4f)), new Vector3(span, 0.1f, 0.1f), CityPalette.Metal);
                for (var x = west; x <= east + 0.01f; x += 3.5f)
                {
                    kit.Box(new Vector3(x, DeckTop + 0.3f, z + (side * 1.4f)), new Vector3(0.08f, 0.6f, 0.08f), CityPalette.Metal);
                }
            }

            foreach (var x in (ReadOnlySpan<float>)[west, east])
            {
                var tower = new Vector3(x, (DeckTop + 3f) * 0.5f, z);
                kit.Box(tower, new Vector3(1.4f, DeckTop + 3f, 3.6f), CityPalette.Red);
                kit.Box(new Vector3(x, DeckTop + 3.1f, z), new Vector3(1.8f, 0.3f, 4f), CityPalette.White);
                CityParts.Solid(solids, "Footbridge Tower", tower, new Vector3(1.4f, DeckTop + 3f, 3.6f));
            }
        }

        kit.Emit();
    }
}
