namespace PebbleBay.Platform.Sound;

/// <summary>
/// White noise for sound synthesis (xorshift): the same seed gives the same hiss. It draws nothing the
/// game plays by, so it stays apart from the run's random draws.
/// </summary>
public struct Hiss(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>-1..1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state * (1f / uint.MaxValue * 2f)) - 1f;
    }
}
