namespace PebbleBay.Vehicle.Controllers;

/// <summary>The enabled on-screen driving controls of a host, in the order they came on, so no one walks the scene for them.</summary>
internal sealed class TouchDriveInputs : EngineSystem
{
    private readonly List<TouchDriveInput> enabled = [];

    public TouchDriveInput? First => enabled.Count > 0 ? enabled[0] : null;

    public static TouchDriveInputs Of(Host host) => host.Services.GetOrAdd(static _ => new TouchDriveInputs());

    public void Add(TouchDriveInput input)
    {
        if (!enabled.Contains(input))
        {
            enabled.Add(input);
        }
    }

    public void Remove(TouchDriveInput input) => enabled.Remove(input);
}
