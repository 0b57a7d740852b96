namespace PebbleBay.Plugin.Ads.Network;

/// <summary>The network's global request configuration: test devices, the content ceiling and the child-directed tag.</summary>
public sealed record AdRequestSettings
{
    public static readonly AdRequestSettings Default = new();

    public IReadOnlyList<string> TestDeviceIds { get; init; } = [];

    /// <summary>Null leaves the ceiling to the network, which then serves only "G".</summary>
    public ContentRating? MaxContentRating { get; init; }

    public ChildDirectedTag ChildDirected { get; init; } = ChildDirectedTag.Unspecified;

    /// <summary>The ceiling that applies: an unset one, or a child-directed request, is held to "G" and "PG" at most.</summary>
    public ContentRating EffectiveRating
    {
        get
        {
            var rating = MaxContentRating ?? ContentRating.G;
            return ChildDirected == ChildDirectedTag.True && rating.Level > ContentRating.PG.Level ? ContentRating.PG : rating;
        }
    }
}
