namespace PebbleBay.Engine.Audio.Music;

/// <summary>
/// The music as a stereo generator on the engine's mixer: playlists of pieces (one per mood), the one asked
/// for cross-faded in, the next of the same list on a skip or when a piece ends, all through one room and a
/// soft limit so nothing clips. The game only asks (<see cref="Request"/>, <see cref="Skip"/>,
/// <see cref="Gain"/>); the mix does the rest in <see cref="Render"/>, so a change is heard within one block.
/// </summary>
public sealed class MusicMixer : IAudioGenerator
{
    public const int Block = 32;

    /// <summary>Seconds of the cross-fade when the mood changes, on a skip, and to clear a deck that is still sounding.</summary>
    public const float MoodFade = 3f;
    public const float SkipFade = 1.5f;
    public const float ClearFade = 0.3f;

    /// <summary>Seconds for a change of the overall level (ducking, volume, focus) to be mostly done.</summary>
    public const float GainGlide = 0.12f;

    /// <summary>Where the soft limit starts bending; the output never reaches full scale.</summary>
    public const float LimitKnee = 0.8f;

    private readonly MusicPiece[][] playlists;
    private readonly int[] next;
    private readonly MusicDeck[] decks = [new(), new()];
    private readonly Room room = new();
    private readonly float[] scratch = new float[3 * Block];
    private readonly float[] left = new float[Block];
    private readonly float[] right = new float[Block];
    private readonly float[] wet = new float[Block];
    private readonly float glide = 1f - MathF.Exp(-1f / (GainGlide * AudioMixer.SampleRate));
    private MusicDeck lead;
    private int requested = -1;
    private float targetGain = 1f;
    private MusicPiece? playing;
    private int skips;
    private int skipsSeen;
    private int current = -1;
    private float gain;

    /// <param name="playlists">The pieces of each mood, in the order they play.</param>
    /// <param name="first">Where each list starts, so runs need not all begin with the same piece.</param>
    public MusicMixer(IReadOnlyList<IReadOnlyList<MusicPiece>> playlists, IReadOnlyList<int>? first = null)
    {
        ArgumentNullException.ThrowIfNull(playlists);
        this.playlists = [.. playlists.Select(p => p.Count > 0 ? p.ToArray() : throw new ArgumentException("A playlist is empty.", nameof(playlists)))];
        next = [.. this.playlists.Select((_, i) => first is not null && i < first.Count ? Math.Max(0, first[i]) : 0)];
        lead = decks[0];
    }

    /// <summary>The piece heard now (or about to start), as the mix last left it.</summary>
    public MusicPiece? Playing => playing;

    /// <summary>The playlist asked for; -1 before the first request.</summary>
    public int Requested => requested;

    /// <summary>The overall level the music glides to, 0..1: the player's volumes, ducking and focus together.</summary>
    public float Gain
    {
        get => targetGain;
        set => targetGain = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Notes the pieces playing now dropped for want of a voice; a score the voices cannot carry shows here.</summary>
    public int DroppedNotes => decks.Sum(d => d.Renderer.Dropped);

    /// <summary>Samples (per channel) made so far.</summary>
    public long Position { get; private set; }

    public IReadOnlyList<MusicPiece> Playlist(int index) => playlists[index];

    /// <summary>Plays list <paramref name="playlist"/>: its next piece cross-fades in, or the one still fading out comes back.</summary>
    public void Request(int playlist)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(playlist);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(playlist, playlists.Length);
        requested = playlist;
    }

    /// <summary>The next piece of the list playing now.</summary>
    public void Skip() => skips++;

    public int Channels => 2;

    /// <summary>Overwrites <paramref name="into"/> with interleaved stereo at the mixer's rate; the music has no pitch of its own.</summary>
    public void Render(Span<float> into, int sampleRate, float pitch)
    {
        var frames = into;
        var count = frames.Length / 2;
        for (var done = 0; done < count; done += Block)
        {
            var n = Math.Min(Block, count - done);
            Steer();
            Render(n);
            var output = frames.Slice(done * 2, n * 2);
            for (var i = 0; i < n; i++)
            {
                gain += (targetGain - gain) * glide;
                output[2 * i] = Limit(left[i] * gain);
                output[(2 * i) + 1] = Limit(right[i] * gain);
            }
        }

        frames[(count * 2)..].Clear();
        Position += count;
    }

    /// <summary>Bends what goes past the knee so the level approaches full scale but never gets there.</summary>
    public static float Limit(float x)
    {
        var size = MathF.Abs(x);
        if (size <= LimitKnee)
        {
            return x;
        }

        var over = (size - LimitKnee) / (1f - LimitKnee);
        return MathF.CopySign(LimitKnee + ((1f - LimitKnee) * over / (1f + over)), x);
    }

    private void Steer()
    {
        var want = requested;
        var asked = skips;
        if (want >= 0 && want != current)
        {
            current = want;
            skipsSeen = asked;
            ChangeTo(want);
        }
        else if (asked != skipsSeen && current >= 0)
        {
            skipsSeen = asked;
            Start(NextOf(current), current, SkipFade);
        }
        else if (current >= 0 && lead.Pending is null && lead.Renderer.Finished && lead.Renderer.Piece is not null)
        {
            Start(NextOf(current), current, ClearFade);
        }

        playing = lead.Piece;
    }

    private void ChangeTo(int playlist)
    {
        foreach (var deck in decks)
        {
            if (deck != lead && deck.Playlist == playlist && deck.Pending is null && deck.Gain > 0f)
            {
                lead.FadeTo(0f, MoodFade);
                deck.FadeTo(1f, MoodFade);
                lead = deck;
                return;
            }
        }

        Start(NextOf(playlist), playlist, MoodFade);
    }

    private void Start(MusicPiece piece, int playlist, float fade)
    {
        var free = lead;
        foreach (var deck in decks)
        {
            if (deck != lead && (free == lead || deck.Gain < free.Gain))
            {
                free = deck;
            }
        }

        lead.FadeTo(0f, fade);
        free.Queue(piece, playlist, fade, ClearFade);
        lead = free;
    }

    private MusicPiece NextOf(int playlist)
    {
        var list = playlists[playlist];
        return list[next[playlist]++ % list.Length];
    }

    private void Render(int count)
    {
        var l = left.AsSpan(0, count);
        var r = right.AsSpan(0, count);
        var w = wet.AsSpan(0, count);
        l.Clear();
        r.Clear();
        w.Clear();
        foreach (var deck in decks)
        {
            deck.Mix(scratch, l, r, w, count);
        }

        room.Process(w, l, r, count);
    }
}
