using System.Globalization;
using PebbleBay.Vehicle;

namespace PebbleBay.Game.Hud;

/// <summary>The HUD speedometer: the current car's speed in km/h, redrawn only when the number changes.</summary>
public sealed class SpeedReadout : Behaviour
{
    /// <summary>World units are metres; one metre a second is 3.6 km/h.</summary>
    public const float KmhPerUnit = 3.6f;

    private const int Cached = 400;
    private static readonly string[] Numbers = MakeNumbers();

    public Text? Label;

    /// <summary>Whose car the speed is read from.</summary>
    public IDrivenCar? Driven;

    private int shown = -1;

    /// <summary>The number on screen, -1 before the first frame with a car.</summary>
    public int Shown => shown;

    protected override void OnFrame()
    {
        var body = Driven?.Car?.GetComponent<RigidBody>();
        var kmh = body is null ? 0 : (int)MathF.Round(body.Velocity.Length() * KmhPerUnit);
        if (kmh == shown || Label is null)
        {
            return;
        }

        shown = kmh;
        Label.Value = kmh < Cached ? Numbers[kmh] : kmh.ToString(CultureInfo.InvariantCulture);
    }

    private static string[] MakeNumbers()
    {
        var numbers = new string[Cached];
        for (var i = 0; i < numbers.Length; i++)
        {
            numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return numbers;
    }
}
