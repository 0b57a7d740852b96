namespace PebbleBay.Game.Session;

/// <summary>The session's taxi ride: the mission last offered and how far it has come.</summary>
public readonly record struct Ride(int Number, RideStage Stage)
{
    public static readonly Ride None = new(0, RideStage.None);

    public bool IsUnderWay => Stage == RideStage.UnderWay;
}
