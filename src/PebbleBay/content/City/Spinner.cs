using System.Numerics;

namespace PebbleBay.Content.City;

/// <summary>Turns its object steadily about a local axis: windmill sails, the lighthouse lens.</summary>
public sealed class Spinner : Behaviour
{
    public Vector3 Axis = Axes.Up;
    public float DegreesPerSecond = 30f;

    protected override void OnFrame() => Transform.Rotate(Axis, DegreesPerSecond * Host.Time.DeltaTime);
}
