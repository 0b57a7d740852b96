namespace PebbleBay.Content.Sounds.Music;

/// <summary>A key: its tonic and mode; degrees count from 0 on the tonic and run on past the octave either way.</summary>
internal sealed record Scale(int Tonic, Mode Mode)
{
    private static readonly string[] Names = ["C", "D♭", "D", "E♭", "E", "F", "F♯", "G", "A♭", "A", "B♭", "B"];

    private int[] Steps => Mode switch
    {
        Mode.Mixolydian => [0, 2, 4, 5, 7, 9, 10],
        Mode.Dorian => [0, 2, 3, 5, 7, 9, 10],
        Mode.Lydian => [0, 2, 4, 6, 7, 9, 11],
        Mode.Minor => [0, 2, 3, 5, 7, 8, 10],
        _ => [0, 2, 4, 5, 7, 9, 11],
    };

    public string Name => Names[((Tonic % 12) + 12) % 12] + " " + Mode.ToString().ToLowerInvariant();

    /// <summary>The MIDI pitch of <paramref name="degree"/> in the octave whose tonic is <paramref name="octaveTonic"/> semitones over this one's.</summary>
    public int Pitch(int degree, int octaveTonic = 0)
    {
        var octave = (int)Math.Floor(degree / 7.0);
        var within = degree - (octave * 7);
        return Tonic + octaveTonic + (octave * 12) + Steps[within];
    }

    /// <summary>The chord on <paramref name="root"/>: stacked thirds, <paramref name="size"/> notes (3 a triad, 4 a seventh).</summary>
    public int[] Chord(int root, int size) => [.. Enumerable.Range(0, size).Select(i => root + (2 * i))];

    /// <summary>Whether <paramref name="degree"/> belongs to the chord on <paramref name="root"/> of <paramref name="size"/> notes.</summary>
    public static bool InChord(int degree, int root, int size)
    {
        var d = (((degree - root) % 7) + 7) % 7;
        return d % 2 == 0 && d / 2 < size;
    }

    /// <summary>The chord tone nearest <paramref name="degree"/>, the lower one on a tie.</summary>
    public static int NearestChordTone(int degree, int root, int size)
    {
        for (var distance = 0; distance < 4; distance++)
        {
            if (InChord(degree - distance, root, size))
            {
                return degree - distance;
            }

            if (InChord(degree + distance, root, size))
            {
                return degree + distance;
            }
        }

        return degree;
    }
}

internal enum Mode
{
    Major,
    Mixolydian,
    Dorian,
    Lydian,
    Minor,
}
