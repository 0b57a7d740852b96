namespace PebbleBay.Engine.Audio.Music;

/// <summary>
/// The music as a stereo generator on the engine's mixer: playlists of pieces (one per mood), the one asked
/// for cross-faded in, the next of the same list on a skip or when a piece ends, all through one room and a
/// soft limit so nothing clips. The game only asks (<see cref="Request"/>, <see cref="Skip"/>,
/// <see cref="Gain"/>). The pieces are made ahead, on the audio worker when the host runs one, and an ask
/// is heard <see cref="Lead"/> frames of the music's clock later wherever they are made; <see cref="Render"/>
/// copies them and sets the level, which follows <see cref="Gain"/> at once.
/// </summary>
public sealed class MusicMixer : IAudioGenerator, IRenderedAhead
{
    public const int Block = MusicSynthesis.Block;

    /// <summary>Frames from an ask to the block it takes effect at, at most; the music made ahead is never more.</summary>
    public const int Lead = MusicAhead.Frames;

    /// <summary>Seconds of the cross-fade when the mood changes, on a skip, and to clear a deck that is still sounding.</summary>
    public const float MoodFade = 3f;
    public const float SkipFade = 1.5f;
    public const float ClearFade = 0.3f;

    /// <summary>Seconds for a change of the overall level (ducking, volume, focus) to be mostly done.</summary>
    public const float GainGlide = 0.12f;

    /// <summary>Where the soft limit starts bending; the output never reaches full scale.</summary>
    public const float LimitKnee = 0.8f;

    private readonly MusicPiece[][] playlists;
    private readonly MusicAhead ahead;
    private readonly float glide = 1f - MathF.Exp(-1f / (GainGlide * AudioMixer.SampleRate));
    private int requested = -1;
    private int skips;
    private float targetGain = 1f;
    private float gain;

    /// <param name="playlists">The pieces of each mood, in the order they play.</param>
    /// <param name="first">Where each list starts, so runs need not all begin with the same piece.</param>
    public MusicMixer(IReadOnlyList<IReadOnlyList<MusicPiece>> playlists, IReadOnlyList<int>? first = null)
    {
        ArgumentNullException.ThrowIfNull(playlists);
        this.playlists = [.. playlists.Select(p => p.Count > 0 ? p.ToArray() : throw new ArgumentException("A playlist is empty.", nameof(playlists)))];
        int[] next = [.. this.playlists.Select((_, i) => first is not null && i < first.Count ? Math.Max(0, first[i]) : 0)];
        ahead = new MusicAhead(new MusicSynthesis(this.playlists, next));
    }

    /// <summary>The piece heard now (or about to start), as the last sample read left it.</summary>
    public MusicPiece? Playing => ahead.Playing;

    /// <summary>The playlist asked for; -1 before the first request.</summary>
    public int Requested => requested;

    /// <summary>The overall level the music glides to, 0..1: the player's volumes, ducking and focus together.</summary>
    public float Gain
    {
        get => targetGain;
        set => targetGain = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Notes the pieces playing now dropped for want of a voice; a score the voices cannot carry shows here.</summary>
    public int DroppedNotes => ahead.DroppedNotes;

    /// <summary>Blocks the mix found not made ahead and made itself.</summary>
    internal long MadeInMix => ahead.MadeInRead;

    /// <summary>Samples (per channel) read so far.</summary>
    public long Position => ahead.Position;

    public IReadOnlyList<MusicPiece> Playlist(int index) => playlists[index];

    /// <summary>Plays list <paramref name="playlist"/>: its next piece cross-fades in, or the one still fading out comes back.</summary>
    public void Request(int playlist)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(playlist);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(playlist, playlists.Length);
        if (playlist != requested)
        {
            requested = playlist;
            ahead.Ask(requested, skips);
        }
    }

    /// <summary>The next piece of the list playing now.</summary>
    public void Skip() => ahead.Ask(requested, ++skips);

    public int Channels => 2;

    /// <summary>Overwrites <paramref name="into"/> with interleaved stereo at the mixer's rate; the music has no pitch of its own.</summary>
    public void Render(Span<float> into, int sampleRate, float pitch)
    {
        var count = into.Length / 2;
        var output = into[..(count * 2)];
        ahead.Read(output);
        for (var i = 0; i < output.Length; i += 2)
        {
            gain += (targetGain - gain) * glide;
            output[i] = Limit(output[i] * gain);
            output[i + 1] = Limit(output[i + 1] * gain);
        }

        into[(count * 2)..].Clear();
    }

    public bool RenderAhead() => ahead.RenderAhead();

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
}
