namespace PebbleBay.Engine.Audio.Music;

/// <summary>A finished score: its instruments, its notes in time order and its form. Never changed once made.</summary>
public sealed class MusicPiece
{
    public MusicPiece(string title, string description, Patch[] patches, NoteEvent[] events, MusicSection[] sections, int length)
    {
        ArgumentNullException.ThrowIfNull(patches);
        ArgumentNullException.ThrowIfNull(events);
        ArgumentNullException.ThrowIfNull(sections);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        for (var i = 1; i < events.Length; i++)
        {
            if (events[i].Start < events[i - 1].Start)
            {
                throw new ArgumentException("The notes are not in time order.", nameof(events));
            }
        }

        foreach (var e in events)
        {
            if (e.Patch >= patches.Length)
            {
                throw new ArgumentException($"A note plays patch {e.Patch} of {patches.Length}.", nameof(events));
            }
        }

        Title = title;
        Description = description;
        Patches = patches;
        Events = events;
        Sections = sections;
        Length = length;
    }

    public string Title { get; }

    /// <summary>Tempo, key and form, for the log.</summary>
    public string Description { get; }

    public Patch[] Patches { get; }

    public NoteEvent[] Events { get; }

    public MusicSection[] Sections { get; }

    /// <summary>Samples until the last note has died away.</summary>
    public int Length { get; }

    public float Seconds => Length / (float)AudioMixer.SampleRate;

    /// <summary>Bytes the score holds: its notes and sections (the patches are a few hundred bytes).</summary>
    public long Bytes => (Events.LongLength * System.Runtime.CompilerServices.Unsafe.SizeOf<NoteEvent>()) + (Sections.Length * 32L);

    public override string ToString() => Title;
}
