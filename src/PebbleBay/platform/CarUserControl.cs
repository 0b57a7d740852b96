namespace PebbleBay.Platform;

/// <summary>Feeds the player's keyboard, gamepad and HUD input to the car controller on its object every physics step.</summary>
public sealed class CarUserControl : Behaviour
{
    private readonly DriveInput input = new();
    private CarController? car;
    private Autopilot? autopilot;

    /// <summary>The steering input of the last physics step, -1 (left) .. 1 (right).</summary>
    public float Horizontal => input.Horizontal;

    /// <summary>The throttle (positive) or brake (negative) input of the last physics step.</summary>
    public float Vertical => input.Vertical;

    public bool Handbrake => input.Handbrake;

    protected override void OnCreate() => car = GetComponent<CarController>();

    protected override void OnPhysicsStep()
    {
        car ??= GetComponent<CarController>();
        input.Read(Host, car?.CurrentSpeed ?? 0f);

        // An autopilot at the wheel drives instead of the player.
        if ((autopilot ??= GetComponent<Autopilot>()) is { IsActiveAndEnabled: true, Driving: true })
        {
            return;
        }

        if (car is { IsActiveAndEnabled: true })
        {
            var v = input.Vertical;
            car.Move(input.Horizontal, MathF.Max(v, 0f), MathF.Max(-v, 0f), input.Handbrake ? 1f : 0f);
        }
    }
}
