namespace PebbleBay.Vehicle.Controllers;

/// <summary>Something on the car that can take the wheel from the player, such as an autopilot.</summary>
public interface IWheelTaker
{
    /// <summary>True while it drives and the player's input is left unused.</summary>
    bool HasTheWheel { get; }
}
