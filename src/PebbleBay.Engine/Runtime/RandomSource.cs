namespace PebbleBay.Engine.Runtime;

/// <summary>
/// A run's random draws, all from one seed, so a run repeats from its seed and its input. Each
/// purpose draws from a stream of its own derived from the seed, so a new draw in one system leaves
/// the others' draws where they were. Main thread only.
/// </summary>
public sealed class RandomSource(int seed)
{
    /// <summary>The seed of a host made without one (tests, tools), so such runs repeat too.</summary>
    public const int DefaultSeed = 1;

    private readonly Dictionary<string, Random> streams = new(StringComparer.Ordinal);

    public int Seed { get; } = seed;

    /// <summary>The stream of <paramref name="purpose"/>: the same object every time, going on where the last draw left it.</summary>
    public Random Stream(string purpose)
    {
        if (!streams.TryGetValue(purpose, out var stream))
        {
            stream = new Random(StreamSeed(Seed, purpose));
            streams.Add(purpose, stream);
        }

        return stream;
    }

    /// <summary>A generator of its own for one of many users of a purpose (each particle system), seeded from that purpose's stream.</summary>
    public Random Fork(string purpose) => new(Stream(purpose).Next());

    // FNV-1a over the seed's bytes and the purpose's characters.
    private static int StreamSeed(int seed, string purpose)
    {
        const uint Prime = 16777619;
        var hash = 2166136261u;
        for (var shift = 0; shift < 32; shift += 8)
        {
            hash = (hash ^ (((uint)seed >> shift) & 0xFF)) * Prime;
        }

        foreach (var c in purpose)
        {
            hash = (hash ^ c) * Prime;
        }

        // Random takes its seed's absolute value, so the top bit would only make two seeds alike.
        return (int)(hash & 0x7FFF_FFFF);
    }
}
