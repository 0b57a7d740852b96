namespace PebbleBay.Plugin.Ads.Network;

/// <summary>
/// The second ad network, served through the first one's mediation. It takes the user's consent flag and
/// privacy metadata; both go along with every request so a server can honour them.
/// </summary>
public sealed class MediationPartner
{
    private readonly Dictionary<string, Dictionary<string, string>> metaData = new(StringComparer.Ordinal);

    /// <summary>Null until the consent flag is first given.</summary>
    public bool? Consent { get; private set; }

    public void SetConsent(bool consent)
    {
        Consent = consent;
        Engine.Logging.Log.Info($"AdNetwork: mediation partner consent = {consent}");
    }

    public void SetMetaData(PartnerMetaData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (!metaData.TryGetValue(record.Category, out var values))
        {
            values = new Dictionary<string, string>(StringComparer.Ordinal);
            metaData[record.Category] = values;
        }

        foreach (var (key, value) in record.Values)
        {
            values[key] = value;
        }

        Engine.Logging.Log.Info($"AdNetwork: mediation partner metadata '{record.Category}': {string.Join(", ", record.Values.Select(kv => kv.Key + "=" + kv.Value))}");
    }

    /// <summary>A metadata value last given, or null.</summary>
    public string? GetMetaData(string category, string key) =>
        metaData.TryGetValue(category, out var values) && values.TryGetValue(key, out var value) ? value : null;
}
