namespace PebbleBay.Engine.Input;

/// <summary>Stands in for the devices for some actions, one sample per frame (a replay's recording).</summary>
public interface IActionSource
{
    /// <summary>This frame's sample of <paramref name="action"/>; false leaves the action on its bindings.</summary>
    bool TryRead(InputAction action, out ActionSample sample);
}
