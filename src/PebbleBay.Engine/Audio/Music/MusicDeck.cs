namespace PebbleBay.Engine.Audio.Music;

/// <summary>One of the mixer's two players: a piece, how loud it is in the cross-fade and where that is going.</summary>
internal sealed class MusicDeck
{
    private const float Rate = AudioMixer.SampleRate;

    public PieceRenderer Renderer { get; } = new();

    /// <summary>The fade's position, 0 silent .. 1 full; the level heard is its equal-power curve.</summary>
    public float Gain { get; private set; }

    public float Target { get; private set; }

    public int Playlist { get; private set; } = -1;

    /// <summary>A piece waiting for the deck to fall silent before it starts.</summary>
    public MusicPiece? Pending { get; private set; }

    public MusicPiece? Piece => Pending ?? Renderer.Piece;

    public bool Silent => Gain <= 0f && Target <= 0f && Pending is null;

    private float step;
    private float fadeInStep;

    public void FadeTo(float target, float seconds)
    {
        Target = target;
        step = 1f / MathF.Max(1f, seconds * Rate);
    }

    /// <summary>Starts <paramref name="piece"/> once the deck is silent, fading in over <paramref name="seconds"/>.</summary>
    public void Queue(MusicPiece piece, int playlist, float seconds, float clearSeconds)
    {
        Pending = piece;
        Playlist = playlist;
        fadeInStep = 1f / MathF.Max(1f, seconds * Rate);
        FadeTo(0f, clearSeconds);
    }

    /// <summary>Adds the next samples, at the fade's level, to the buses; <paramref name="scratch"/> holds three blocks.</summary>
    public void Mix(Span<float> scratch, Span<float> left, Span<float> right, Span<float> wet, int count)
    {
        if (Pending is { } next && Gain <= 0f)
        {
            Renderer.Load(next);
            Pending = null;
            Target = 1f;
            step = fadeInStep;
        }

        if (Silent || Renderer.Piece is null)
        {
            return;
        }

        var dryLeft = scratch.Slice(0, count);
        var dryRight = scratch.Slice(count, count);
        var send = scratch.Slice(2 * count, count);
        scratch[..(3 * count)].Clear();
        Renderer.Render(dryLeft, dryRight, send, count);
        for (var i = 0; i < count; i++)
        {
            Gain = Gain < Target ? MathF.Min(Target, Gain + step) : MathF.Max(Target, Gain - step);
            var level = MathF.Sin(Gain * MathF.PI * 0.5f);
            left[i] += dryLeft[i] * level;
            right[i] += dryRight[i] * level;
            wet[i] += send[i] * level;
        }
    }
}
