namespace PebbleBay.Engine.Audio.Music;

/// <summary>
/// What the music plays before its level is set: two decks cross-fading the pieces of the playlists,
/// through one room, a block at a time. It steers by the request and skip count it is handed for each
/// block, so whichever thread renders a block, the same requests give the same sound.
/// </summary>
internal sealed class MusicSynthesis
{
    public const int Block = 32;

    private readonly MusicPiece[][] playlists;
    private readonly int[] next;
    private readonly MusicDeck[] decks = [new(), new()];
    private readonly Room room = new();
    private readonly float[] scratch = new float[3 * Block];
    private readonly float[] left = new float[Block];
    private readonly float[] right = new float[Block];
    private readonly float[] wet = new float[Block];
    private MusicDeck lead;
    private int skipsSeen;
    private int current = -1;

    public MusicSynthesis(MusicPiece[][] playlists, int[] next)
    {
        this.playlists = playlists;
        this.next = next;
        lead = decks[0];
    }

    /// <summary>The piece the last block played (or is about to start).</summary>
    public MusicPiece? Playing { get; private set; }

    public int DroppedNotes
    {
        get
        {
            var dropped = 0;
            foreach (var deck in decks)
            {
                dropped += deck.Renderer.Dropped;
            }

            return dropped;
        }
    }

    /// <summary>Writes one block of interleaved stereo into <paramref name="stereo"/>, after acting on the list asked for and the skips so far.</summary>
    public void Render(int requested, int skips, Span<float> stereo)
    {
        Steer(requested, skips);
        var l = left.AsSpan();
        var r = right.AsSpan();
        var w = wet.AsSpan();
        l.Clear();
        r.Clear();
        w.Clear();
        foreach (var deck in decks)
        {
            deck.Mix(scratch, l, r, w, Block);
        }

        room.Process(w, l, r, Block);
        for (var i = 0; i < Block; i++)
        {
            stereo[2 * i] = l[i];
            stereo[(2 * i) + 1] = r[i];
        }
    }

    private void Steer(int want, int asked)
    {
        if (want >= 0 && want != current)
        {
            current = want;
            skipsSeen = asked;
            ChangeTo(want);
        }
        else if (asked != skipsSeen && current >= 0)
        {
            skipsSeen = asked;
            Start(NextOf(current), current, MusicMixer.SkipFade);
        }
        else if (current >= 0 && lead.Pending is null && lead.Renderer.Finished && lead.Renderer.Piece is not null)
        {
            Start(NextOf(current), current, MusicMixer.ClearFade);
        }

        Playing = lead.Piece;
    }

    private void ChangeTo(int playlist)
    {
        foreach (var deck in decks)
        {
            if (deck != lead && deck.Playlist == playlist && deck.Pending is null && deck.Gain > 0f)
            {
                lead.FadeTo(0f, MusicMixer.MoodFade);
                deck.FadeTo(1f, MusicMixer.MoodFade);
                lead = deck;
                return;
            }
        }

        Start(NextOf(playlist), playlist, MusicMixer.MoodFade);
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
        free.Queue(piece, playlist, fade, MusicMixer.ClearFade);
        lead = free;
    }

    private MusicPiece NextOf(int playlist)
    {
        var list = playlists[playlist];
        return list[next[playlist]++ % list.Length];
    }
}
