using System.Globalization;

namespace PebbleBay.PromoServer;

/// <summary>How the house-ad catalogue misbehaves on purpose. Changed while the server runs.</summary>
public sealed class HouseAdSwitches
{
    private volatile HouseAdData data;
    private volatile HouseAdPictures pictures;
    private volatile bool serverErrors;
    private volatile int slowMs;

    public HouseAdData Data
    {
        get => data;
        set => data = value;
    }

    public HouseAdPictures Pictures
    {
        get => pictures;
        set => pictures = value;
    }

    /// <summary>Every catalogue request is answered with a 500.</summary>
    public bool ServerErrors
    {
        get => serverErrors;
        set => serverErrors = value;
    }

    /// <summary>Milliseconds every catalogue answer waits; a long wait is a stalled server.</summary>
    public int SlowMs
    {
        get => slowMs;
        set => slowMs = Math.Max(0, value);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"data={Data} pictures={Pictures} errors={ServerErrors} slowMs={SlowMs}").ToLowerInvariant();
}

/// <summary>What the data link answers: the catalogue, an older one, one cut short, or the old XML form.</summary>
public enum HouseAdData
{
    Normal,
    Stale,
    Broken,
    Xml,
}

/// <summary>What picture links answer: the pictures, ones claiming a huge size, or bytes that do not decode.</summary>
public enum HouseAdPictures
{
    Normal,
    Oversized,
    Undecodable,
}
