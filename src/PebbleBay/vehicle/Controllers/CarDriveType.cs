namespace PebbleBay.Vehicle.Controllers;

/// <summary>Which wheels the engine turns.</summary>
public enum CarDriveType
{
    FourWheelDrive,
    FrontWheelDrive,
    RearWheelDrive,
}
