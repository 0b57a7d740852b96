namespace PebbleBay.Engine.Audio.Music;

/// <summary>
/// The game's asks of the music not yet acted on, each the list asked for and the skips so far, stamped
/// with the sample it takes effect at. Asks stamped alike fold into the last, as they would within one block.
/// </summary>
internal sealed class MusicRequests(int capacity)
{
    private readonly Ask[] asks = new Ask[capacity];
    private int head;
    private int count;

    /// <summary>The list asked for as of the last ask acted on; -1 before any.</summary>
    public int Requested { get; private set; } = -1;

    public int Skips { get; private set; }

    public void Add(long at, int requested, int skips)
    {
        var last = (head + count - 1) % asks.Length;
        if (count > 0 && asks[last].At == at)
        {
            asks[last] = new Ask(at, requested, skips);
            return;
        }

        // The stamps are whole blocks within one lead of the read position, so this never fills.
        if (count == asks.Length)
        {
            throw new InvalidOperationException("More music requests than one lead of blocks.");
        }

        asks[(head + count) % asks.Length] = new Ask(at, requested, skips);
        count++;
    }

    /// <summary>Acts on every ask stamped at or before <paramref name="position"/>.</summary>
    public void TakeUpTo(long position)
    {
        while (count > 0 && asks[head].At <= position)
        {
            (Requested, Skips) = (asks[head].Requested, asks[head].Skips);
            head = (head + 1) % asks.Length;
            count--;
        }
    }

    private readonly record struct Ask(long At, int Requested, int Skips);
}
