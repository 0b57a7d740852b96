namespace PebbleBay.Game.Records;

/// <summary>What a best time earns against its par: gold at par or under, silver and bronze within the looser limits.</summary>
public enum Medal
{
    None = 0,
    Bronze = 1,
    Silver = 2,
    Gold = 3,
}

/// <summary>The medal limits as multiples of par, stated once.</summary>
public static class Medals
{
    /// <summary>A time up to this multiple of par earns silver.</summary>
    public const float SilverFactor = 1.2f;

    /// <summary>A time up to this multiple of par earns bronze.</summary>
    public const float BronzeFactor = 1.5f;

    /// <summary>The medal a time of <paramref name="milliseconds"/> earns against <paramref name="parMilliseconds"/>; none without a par or a time.</summary>
    public static Medal For(int milliseconds, int parMilliseconds)
    {
        if (milliseconds <= 0 || parMilliseconds <= 0)
        {
            return Medal.None;
        }

        return milliseconds <= parMilliseconds ? Medal.Gold
            : milliseconds <= parMilliseconds * (double)SilverFactor ? Medal.Silver
            : milliseconds <= parMilliseconds * (double)BronzeFactor ? Medal.Bronze
            : Medal.None;
    }

    public static string Name(Medal medal) => medal switch
    {
        Medal.Gold => "GOLD",
        Medal.Silver => "SILVER",
        Medal.Bronze => "BRONZE",
        _ => "",
    };

    /// <summary>The name on a result window, where no medal still fills its row.</summary>
    public static string Shown(Medal medal) => medal == Medal.None ? "–" : Name(medal);

    public static Color Colour(Medal medal) => medal switch
    {
        Medal.Gold => Color.FromHex("#FFC83A"),
        Medal.Silver => Color.FromHex("#D5DEE6"),
        Medal.Bronze => Color.FromHex("#D98E4B"),
        _ => Color.FromHex("#8FA3B5"),
    };
}
