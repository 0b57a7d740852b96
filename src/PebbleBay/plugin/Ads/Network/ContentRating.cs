namespace PebbleBay.Plugin.Ads.Network;

/// <summary>The most mature ad content a request may be filled with, from "G" up to "MA".</summary>
public sealed class ContentRating
{
    public static readonly ContentRating G = new("G", 0);
    public static readonly ContentRating PG = new("PG", 1);
    public static readonly ContentRating T = new("T", 2);
    public static readonly ContentRating MA = new("MA", 3);

    private ContentRating(string value, int level)
    {
        Value = value;
        Level = level;
    }

    /// <summary>The rating's text as requests carry it.</summary>
    public string Value { get; }

    /// <summary>0 for "G" up to 3 for "MA"; a creative rated above a request's level does not fill it.</summary>
    public int Level { get; }

    public static ContentRating? Parse(string? value) => value switch
    {
        "G" => G,
        "PG" => PG,
        "T" => T,
        "MA" => MA,
        _ => null,
    };

    public override string ToString() => Value;
}
