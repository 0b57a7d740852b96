namespace PebbleBay.Vehicle;

/// <summary>The car the player drives now, for the vehicle's HUD pieces and cameras; the game controller provides it.</summary>
public interface IDrivenCar
{
    /// <summary>The driven car, null before the first spawn.</summary>
    SceneObject? Car { get; }
}
