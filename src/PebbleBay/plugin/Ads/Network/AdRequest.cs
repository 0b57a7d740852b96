namespace PebbleBay.Plugin.Ads.Network;

/// <summary>One ask for an ad, with text extras such as "npa" (non-personalised ads: "1").</summary>
public sealed class AdRequest
{
    private readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Extras => extras;

    public AdRequest AddExtra(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        extras[key] = value ?? string.Empty;
        return this;
    }

    /// <summary>The extra's value, or an empty text.</summary>
    public string GetExtra(string key) => extras.TryGetValue(key, out var value) ? value : string.Empty;

    /// <summary>Non-personalised unless the request says "npa" = "0".</summary>
    public bool NonPersonalised => GetExtra("npa") != "0";
}
