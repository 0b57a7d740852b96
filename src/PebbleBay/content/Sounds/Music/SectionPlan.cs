namespace PebbleBay.Content.Sounds.Music;

/// <summary>
/// One part of a piece's form: how long, over which chords (one a bar, round again), how busy (0 sparse .. 3
/// full), which tune the lead plays and how far it has grown (0 as first heard, 1 varied, 2 ornamented with a
/// second voice under it), and a lift of the key in semitones.
/// </summary>
internal sealed record SectionPlan(string Name, SectionKind Kind, int Bars, int[] Chords, int Energy, Theme Theme, int Variation = 0, int Lift = 0);

internal enum SectionKind
{
    Intro,
    Verse,
    Chorus,
    Bridge,
    Outro,
}

internal enum Theme
{
    None,
    First,
    Second,
    Fragments,
}
