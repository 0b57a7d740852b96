using PebbleBay.Vehicle;

namespace PebbleBay.Game;

/// <summary>
/// Sends a car that left the world back through the respawn the water uses (the same black cover and the nearest
/// respawn point): below the ground, outside the outer walls, or on wheels outside the town's land.
/// </summary>
public sealed class WorldLimits : Behaviour
{
    /// <summary>Under this height the car has gone through the ground.</summary>
    public float Lowest = -12f;

    /// <summary>The box a flying car stays in.</summary>
    public Bounds Outer = new(new(-1e4f), new(1e4f));

    /// <summary>The box a car on its wheels stays in.</summary>
    public Bounds Town = new(new(-1e4f), new(1e4f));

    protected override void OnFrame()
    {
        if (canvas_handler.instance is not { Player: { IsDestroyed: false } car, IsRespawning: false } controller)
        {
            return;
        }

        if (IsOut(car.Transform.Position, controller.CS))
        {
            controller.DroppedIntoWater();
        }
    }

    /// <summary>Whether a car at <paramref name="at"/> with this switcher is out of the world.</summary>
    public bool IsOut(System.Numerics.Vector3 at, ControlsSwitcher? switcher)
    {
        if (at.Y < Lowest || !Outer.Contains(at))
        {
            return true;
        }

        var onWheels = switcher is null || switcher.currentControl == ControlsSwitcher.Control.Car;
        return onWheels && !Town.Contains(at);
    }
}
