namespace PebbleBay.Engine.Audio.Music;

/// <summary>
/// Plays one piece from its start: starts each note as its time comes, in blocks of a few samples, on a
/// fixed set of voices. A note that finds every voice busy takes the faintest one that is dying away, or is
/// dropped if none is faint enough to cut off unheard.
/// </summary>
internal sealed class PieceRenderer
{
    public const int MaxVoices = 64;

    private readonly SynthVoice[] voices = new SynthVoice[MaxVoices];
    private int cursor;

    public PieceRenderer()
    {
        for (var i = 0; i < voices.Length; i++)
        {
            voices[i] = new SynthVoice();
        }
    }

    public MusicPiece? Piece { get; private set; }

    /// <summary>Samples played since the piece started.</summary>
    public int Position { get; private set; }

    public bool Finished => Piece is null || Position >= Piece.Length;

    /// <summary>Notes dropped for want of a voice since the piece started.</summary>
    public int Dropped { get; private set; }

    public void Load(MusicPiece? piece)
    {
        Piece = piece;
        cursor = 0;
        Position = 0;
        Dropped = 0;
        foreach (var v in voices)
        {
            v.Stop();
        }
    }

    /// <summary>Adds the next <paramref name="count"/> samples to the buses.</summary>
    public void Render(Span<float> dryLeft, Span<float> dryRight, Span<float> wet, int count)
    {
        if (Piece is not { } piece)
        {
            return;
        }

        var events = piece.Events;
        var end = Position + count;
        while (cursor < events.Length && events[cursor].Start < end)
        {
            Begin(piece, cursor);
            cursor++;
        }

        foreach (var v in voices)
        {
            if (v.Active)
            {
                v.Render(dryLeft, dryRight, wet, count);
            }
        }

        Position = end;
    }

    private void Begin(MusicPiece piece, int index)
    {
        SynthVoice? free = null;
        foreach (var v in voices)
        {
            if (!v.Active)
            {
                free = v;
                break;
            }

            if (v.Faded && (free is null || v.Fading < free.Fading))
            {
                free = v;
            }
        }

        if (free is null)
        {
            Dropped++;
            return;
        }

        ref readonly var note = ref piece.Events[index];
        free.Start(piece.Patches[note.Patch], note, (uint)(index * 2654435761u) ^ 0x9E3779B9u);
    }
}
