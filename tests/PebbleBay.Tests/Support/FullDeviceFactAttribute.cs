namespace PebbleBay.Tests.Support;

/// <summary>A test that writes to the device that is always full; skipped where there is none.</summary>
public sealed class FullDeviceFactAttribute : FactAttribute
{
    public const string Device = "/dev/full";

    public FullDeviceFactAttribute()
    {
        if (!File.Exists(Device))
        {
            Skip = $"No {Device} on this machine: a full disk cannot be had without one.";
        }
    }
}
