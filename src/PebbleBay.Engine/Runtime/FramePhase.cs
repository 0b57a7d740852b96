namespace PebbleBay.Engine.Runtime;

/// <summary>Where in the frame the host is.</summary>
public enum FramePhase
{
    Idle,
    Input,
    Physics,
    Update,
    Timers,
    Animation,
    LateUpdate,
    Draw,
    EndOfFrame,
}
