using PebbleBay.Engine.Audio.Music;

namespace PebbleBay.Content.Sounds.Music;

/// <summary>Collects a piece's notes in beats and turns them into samples, with the style's swing and a player's small unevenness.</summary>
internal sealed class ScoreWriter(double tempo, double swing, Random random)
{
    private readonly List<NoteEvent> notes = [];

    public double SecondsPerBeat => 60.0 / tempo;

    public Random Random => random;

    public int Sample(double beat) => (int)Math.Round(beat * SecondsPerBeat * AudioMixer.SampleRate);

    /// <summary>Adds a note of <paramref name="length"/> beats; a late eighth of the beat is pushed by the swing.</summary>
    public void Note(Part part, double beat, double length, int pitch, float velocity, int pan = 0)
    {
        var within = beat - Math.Floor(beat);
        var swung = Math.Abs(within - 0.5) < 1e-6 ? beat + swing : beat;
        var start = Math.Max(0, Sample(swung) + random.Next(-60, 61));
        var loud = Math.Clamp(velocity * (0.94f + (0.12f * random.NextSingle())), 0.02f, 1f);
        notes.Add(new NoteEvent(start, Math.Max(64, Sample(length)), (byte)Math.Clamp(pitch, 0, 127), (byte)part, (byte)(loud * 127f), (sbyte)Math.Clamp(pan, -100, 100)));
    }

    /// <summary>The notes in time order (ties in the order written).</summary>
    public NoteEvent[] Build() => [.. notes.Select((n, i) => (n, i)).OrderBy(p => p.n.Start).ThenBy(p => p.i).Select(p => p.n)];
}
