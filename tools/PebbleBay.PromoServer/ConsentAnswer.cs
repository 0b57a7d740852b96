namespace PebbleBay.PromoServer;

/// <summary>How the consent endpoint answers.</summary>
public enum ConsentAnswer
{
    /// <summary>The request is in the consent region (or its region is unknown).</summary>
    InRegion,

    /// <summary>The request is outside the consent region.</summary>
    Outside,

    /// <summary>A JSON reply without the region member.</summary>
    UnknownMember,

    /// <summary>A reply that is not JSON.</summary>
    InvalidJson,

    /// <summary>A server error (500).</summary>
    Error,

    /// <summary>No answer at all, until the client gives up or the server stops.</summary>
    Stall,
}

/// <summary>The consent endpoint's current answer; changed while the server runs.</summary>
public sealed class ConsentSwitch
{
    private volatile int answer;

    public ConsentAnswer Answer
    {
        get => (ConsentAnswer)answer;
        set => answer = (int)value;
    }

    /// <summary>Reads names such as in-region, outside, unknown-member, invalid-json, error, stall.</summary>
    public static bool TryRead(string? text, out ConsentAnswer value)
    {
        value = ConsentAnswer.InRegion;
        var name = text?.Replace("-", string.Empty, StringComparison.Ordinal);
        return !string.IsNullOrWhiteSpace(name) && !int.TryParse(name, out _) && Enum.TryParse(name, ignoreCase: true, out value);
    }

    public override string ToString() => Answer switch
    {
        ConsentAnswer.InRegion => "in-region",
        ConsentAnswer.Outside => "outside",
        ConsentAnswer.UnknownMember => "unknown-member",
        ConsentAnswer.InvalidJson => "invalid-json",
        ConsentAnswer.Error => "error",
        _ => "stall",
    };
}
