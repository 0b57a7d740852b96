namespace PebbleBay.Engine.Scene;

/// <summary>One host's names of its 32 layers: the engine's own, then those the game gives.</summary>
public sealed class LayerNames
{
    private readonly string[] names = new string[Layers.Count];

    public LayerNames(IReadOnlyDictionary<int, string>? given = null)
    {
        Array.Fill(names, string.Empty);
        names[Layers.Default] = "Default";
        names[Layers.IgnoreRaycast] = "Ignore Raycast";
        names[Layers.Ui] = "UI";
        if (given is not null)
        {
            foreach (var (layer, name) in given)
            {
                Define(layer, name);
            }
        }
    }

    public string NameOf(int layer) => layer is >= 0 and < Layers.Count ? names[layer] : string.Empty;

    /// <summary>The layer of a name, or -1 when no layer carries it.</summary>
    public int Of(string name) => Array.IndexOf(names, name);

    /// <summary>Gives a layer a name; content does this once at start-up.</summary>
    public void Define(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Layers.Count);
        names[layer] = name;
    }

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public int Mask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = Of(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }
}
