namespace PebbleBay.Vehicle.Controllers;

/// <summary>What moves a control surface: ailerons follow the roll, elevators the pitch, rudders the yaw.</summary>
public enum ControlSurfaceKind
{
    Aileron,
    Elevator,
    Rudder,
}
