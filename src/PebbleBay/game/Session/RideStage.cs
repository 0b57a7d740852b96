namespace PebbleBay.Game.Session;

/// <summary>Where the taxi ride of the session stands.</summary>
public enum RideStage
{
    /// <summary>No call offered yet, or the last ride's result was left.</summary>
    None = 0,

    /// <summary>A call is on the card, not yet taken.</summary>
    Offered = 1,

    /// <summary>The ride runs: from the accepted call to its end.</summary>
    UnderWay = 2,

    /// <summary>The ride has ended; its result is on the way or on screen.</summary>
    Ended = 3,
}
