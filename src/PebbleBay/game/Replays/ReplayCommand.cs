namespace PebbleBay.Game.Replays;

/// <summary>What a replay does at a frame besides the actions: a HUD button the pointer pressed, or a taxi call made or closed.</summary>
public enum ReplayCommandKind : byte
{
    Fly = 1,
    BoostDown,
    BoostUp,
    ResetCar,
    BrakeButton,
    Offer,
    CloseOffer,
}

/// <summary>A command and its number (the mission offered; 0 where none is needed).</summary>
public readonly record struct ReplayCommand(ReplayCommandKind Kind, int Argument = 0);
