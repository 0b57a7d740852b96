namespace PebbleBay.Game.Sounds;

/// <summary>
/// The sounds of a taxi ride and its result, as the scene hands them to the game: the call of an offer,
/// the door, the passengers' voices, the fare, the fanfare, the sting of a drowning and the tutorial's
/// prompt.
/// </summary>
public sealed class RideSounds
{
    public AudioClip? OfferCall { get; init; }

    public AudioClip? Door { get; init; }

    public AudioClip? FarePaid { get; init; }

    public AudioClip? Fanfare { get; init; }

    public AudioClip? SadSting { get; init; }

    public AudioClip? TutorialPrompt { get; init; }

    /// <summary>Passenger <c>n</c>'s few syllables, getting in (true) or out; each passenger sounds like no other.</summary>
    public Func<int, bool, AudioClip?> Voice { get; init; } = static (_, _) => null;
}
