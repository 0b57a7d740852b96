namespace PebbleBay.Engine.Platform;

/// <summary>The one place that reads the calendar clock: for stored dates, never for simulation.</summary>
public static class WallClock
{
#pragma warning disable RS0030 // This is the sanctioned reader of the wall clock.
    public static DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}
