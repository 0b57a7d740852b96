namespace PebbleBay.Vehicle.Controllers;

/// <summary>Something on the aeroplane's object that says whether an outside boost is raising the engine power.</summary>
public interface IExternalBoostSource
{
    bool UseExtrnalBoost { get; }
}
