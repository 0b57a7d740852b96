using System.Globalization;

namespace PebbleBay.PromoServer;

/// <summary>How the server misbehaves on purpose, for trying the game against a bad ad server. Changed while it runs.</summary>
public sealed class PromoSwitches
{
    private volatile bool noFill;
    private volatile bool serverErrors;
    private volatile bool brokenCreatives;
    private volatile int slowMs;

    /// <summary>Every ad request is answered with no fill.</summary>
    public bool NoFill
    {
        get => noFill;
        set => noFill = value;
    }

    /// <summary>Every ad request is answered with a 500.</summary>
    public bool ServerErrors
    {
        get => serverErrors;
        set => serverErrors = value;
    }

    /// <summary>Creatives are sent cut short, so they do not decode.</summary>
    public bool BrokenCreatives
    {
        get => brokenCreatives;
        set => brokenCreatives = value;
    }

    /// <summary>Milliseconds every answer waits; a long wait is a stalled server.</summary>
    public int SlowMs
    {
        get => slowMs;
        set => slowMs = Math.Max(0, value);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"noFill={NoFill} errors={ServerErrors} broken={BrokenCreatives} slowMs={SlowMs}");
}
