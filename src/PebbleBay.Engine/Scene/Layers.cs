namespace PebbleBay.Engine.Scene;

/// <summary>
/// The 32 layers objects sit on; cameras, ray casts and culling select by layer mask. Names
/// belong to each host (<see cref="Host.Layers"/>); these calls use the current host's.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Ui = 5;
    public const int All = -1;

    private static readonly LayerNames Unhosted = new();

    private static LayerNames Names => Host.Current?.Layers ?? Unhosted;

    public static string NameOf(int layer) => Names.NameOf(layer);

    /// <summary>The layer of a name, or -1 when no layer carries it.</summary>
    public static int Of(string name) => Names.Of(name);

    /// <summary>Gives a layer of the current host a name.</summary>
    public static void Define(int layer, string name)
    {
        if (Host.Current is null)
        {
            throw new InvalidOperationException("Layers are named on a host; none is current.");
        }

        Names.Define(layer, name);
    }

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int Mask(params string[] names) => Names.Mask(names);
}
