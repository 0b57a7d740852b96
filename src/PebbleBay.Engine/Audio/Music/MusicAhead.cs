namespace PebbleBay.Engine.Audio.Music;

/// <summary>
/// The music made ahead into a ring of <see cref="Frames"/> frames: the audio worker fills it, the mix
/// reads it. A block the worker has not made yet is made by the reader from the same state, under the
/// same gate, so a starved or absent worker costs time, never a gap or a different sound. An ask takes
/// effect one ring's length after the read position, the furthest the ring can be ahead of it, so no
/// block already made is one the ask should have changed.
/// </summary>
internal sealed class MusicAhead
{
    /// <summary>A tenth of a second: room for several device reads, and how late a request is heard.</summary>
    public const int Frames = 138 * Block;

    private const int Block = MusicSynthesis.Block;
    private const int Blocks = Frames / Block;

    private readonly Lock gate = new();
    private readonly MusicSynthesis synthesis;
    private readonly MusicRequests requests = new(Blocks + 2);
    private readonly float[] ring = new float[Frames * 2];
    private readonly MusicPiece?[] pieces = new MusicPiece?[Blocks];

    // Frames made, written under the gate; frames read, written by the reader alone.
    private long made;
    private long read;

    // Set while the reader waits for the gate: the worker then lets it go after its block, not after the ring is full.
    private volatile bool readerWaiting;

    public MusicAhead(MusicSynthesis synthesis) => this.synthesis = synthesis;

    /// <summary>Frames read so far: the music's clock.</summary>
    public long Position => read;

    /// <summary>The piece of the last frame read.</summary>
    public MusicPiece? Playing { get; private set; }

    /// <summary>Blocks the reader found missing and made itself: the worker's misses.</summary>
    public long MadeInRead { get; private set; }

    public int DroppedNotes
    {
        get
        {
            using (ReaderGate())
            {
                return synthesis.DroppedNotes;
            }
        }
    }

    /// <summary>Stamps the list asked for and the skips so far with the first block a ring's length from now.</summary>
    public void Ask(int requested, int skips)
    {
        var at = (read + Frames + Block - 1) / Block * Block;
        using (ReaderGate())
        {
            requests.Add(at, requested, skips);
        }
    }

    /// <summary>Makes the next block if the ring has room for it; false when it is full or the reader wants the gate.</summary>
    public bool RenderAhead()
    {
        if (readerWaiting)
        {
            return false;
        }

        using (gate.EnterScope())
        {
            return MakeNext();
        }
    }

    /// <summary>Copies the next frames into <paramref name="stereo"/>, making here what is not made yet.</summary>
    public void Read(Span<float> stereo)
    {
        var frames = stereo.Length / 2;
        var done = 0;
        while (done < frames)
        {
            var at = read;
            var ready = Volatile.Read(ref made) - at;
            if (ready <= 0)
            {
                using (ReaderGate())
                {
                    // The worker may have made it while the reader waited.
                    if (made == at)
                    {
                        MadeInRead++;
                        MakeNext();
                    }
                }

                continue;
            }

            var offset = (int)(at % Frames);
            var n = (int)Math.Min(Math.Min(ready, frames - done), Frames - offset);
            ring.AsSpan(offset * 2, n * 2).CopyTo(stereo.Slice(done * 2, n * 2));
            Playing = pieces[(offset + n - 1) / Block];
            done += n;
            Volatile.Write(ref read, at + n);
        }
    }

    private Lock.Scope ReaderGate()
    {
        readerWaiting = true;
        var scope = gate.EnterScope();
        readerWaiting = false;
        return scope;
    }

    private bool MakeNext()
    {
        var at = made;
        if (at + Block > Volatile.Read(ref read) + Frames)
        {
            return false;
        }

        requests.TakeUpTo(at);
        var slot = (int)(at / Block % Blocks);
        synthesis.Render(requests.Requested, requests.Skips, ring.AsSpan(slot * Block * 2, Block * 2));
        pieces[slot] = synthesis.Playing;
        Volatile.Write(ref made, at + Block);
        return true;
    }
}
