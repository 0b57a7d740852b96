namespace PebbleBay.Vehicle.Cameras;

/// <summary>The chase camera's pivot child when the player can orbit the view around the target.</summary>
public interface IOrbitPivot
{
    /// <summary>While set, the chase camera stands still.</summary>
    bool FreeRotateCam { get; }

    /// <summary>While set, a drag is turning the pivot and the chase camera leaves the pivot alone.</summary>
    bool TouchRotate { get; }
}
