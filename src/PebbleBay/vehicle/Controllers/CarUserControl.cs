namespace PebbleBay.Vehicle.Controllers;

/// <summary>Feeds the player's keyboard, gamepad and HUD input to the car controller on its object every physics step.</summary>
public sealed class CarUserControl : Behaviour
{
    private readonly DriveInput input = new();
    private CarController? car;
    private KeySteerAssist? assist;
    private IWheelTaker? wheelTaker;

    /// <summary>The setting that turns the car's stability aid off (0) or on (any other number); none leaves it as it is.</summary>
    public IntSetting? StabilityAidSetting;

    /// <summary>The steering input of the last physics step, -1 (left) .. 1 (right).</summary>
    public float Horizontal => input.Horizontal;

    /// <summary>The throttle (positive) or brake (negative) input of the last physics step.</summary>
    public float Vertical => input.Vertical;

    public bool Handbrake => input.Handbrake;

    protected override void OnCreate() => car = GetComponent<CarController>();

    protected override void OnPhysicsStep()
    {
        car ??= GetComponent<CarController>();
        if (car is not null)
        {
            assist ??= new KeySteerAssist(car);
        }

        input.Read(Host, assist);

        // An autopilot at the wheel drives instead of the player.
        if ((wheelTaker ??= GetComponent<IWheelTaker>()) is { HasTheWheel: true })
        {
            assist?.Reset();
            return;
        }

        if (car is { IsActiveAndEnabled: true })
        {
            if (StabilityAidSetting is { } setting)
            {
                car.StabilityAid = Host.Settings.Get(setting) != 0;
            }

            var v = input.Vertical;
            car.Move(input.Horizontal, MathF.Max(v, 0f), MathF.Max(-v, 0f), input.Handbrake ? 1f : 0f);
        }
    }
}
