namespace PebbleBay.Plugin.Ads.Network;

/// <summary>A category of key/value texts handed to the mediation partner, such as "privacy".</summary>
public sealed class PartnerMetaData(string category)
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public string Category { get; } = category;

    public IReadOnlyDictionary<string, string> Values => values;

    public void Set(string key, string value) => values[key] = value;
}
