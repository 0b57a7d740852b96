namespace PebbleBay.Content.Sounds.Music;

/// <summary>The players of a piece; each style gives the ones it uses a sound.</summary>
internal enum Part : byte
{
    Chords,
    Pad,
    Bass,
    Lead,
    Counter,
    Arp,
    Bell,
    Kick,
    Snare,
    Rim,
    Hat,
    OpenHat,
    Shaker,
    Tom,
    Crash,
}
