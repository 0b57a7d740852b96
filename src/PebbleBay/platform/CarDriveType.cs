namespace PebbleBay.Platform;

/// <summary>Which wheels the engine turns.</summary>
public enum CarDriveType
{
    FourWheelDrive,
    FrontWheelDrive,
    RearWheelDrive,
}
