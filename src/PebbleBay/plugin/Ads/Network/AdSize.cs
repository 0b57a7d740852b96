namespace PebbleBay.Plugin.Ads.Network;

/// <summary>A banner's size in density-independent units.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner: 320 by 50.</summary>
    public static readonly AdSize Standard = new(320, 50);
}
