using System.Numerics;

namespace PebbleBay.Game;

/// <summary>Turns its object slowly about the vertical axis, in real time so it turns in a paused game too.</summary>
public sealed class Turntable : Behaviour
{
    public float DegreesPerSecond = 18f;

    protected override void OnFrame() => Transform.Rotate(Axes.Up, DegreesPerSecond * Time.UnscaledDeltaTime, Space.World);
}
