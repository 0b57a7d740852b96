using System.Globalization;

namespace PebbleBay.Game;

public sealed partial class canvas_handler
{
    /// <summary>Per car, from the roster: the name and figures the garage shows.</summary>
    public CarFacts[] Facts = [];

    /// <summary>The shown car's name above the turntable.</summary>
    public Text? CarNameText;

    /// <summary>On the lock panel, beside the video option: the cash that unlocks the car.</summary>
    public Text? UnlockByCashText;

    /// <summary>Plays button clicks while the main camera, which carries <see cref="Source"/>, is switched off (the garage).</summary>
    public AudioSource? ClickSource;

    public const string SelectHint = "Press SELECT to make this your car";
    public const string SelectedHint = "Car selected. Press DRIVE to take it out";
    public const string InUseHint = "This is your car. Press DRIVE to take it out";

    public static string UnlockByCash(int price) => "Collect $" + price.ToString(CultureInfo.InvariantCulture) + " to unlock";

    /// <summary>The car's name and its figures with units, where the roster gave them.</summary>
    private void ShowFacts(int no)
    {
        if ((uint)no >= (uint)Facts.Length)
        {
            return;
        }

        var f = Facts[no];
        SetText(CarNameText, f.Name);
        SetText(SpeedStat, f.TopSpeedKmh.ToString(CultureInfo.InvariantCulture) + " km/h");
        SetText(EngineStat, f.TorquePerTonne.ToString(CultureInfo.InvariantCulture) + " N·m/t");
        SetText(SteerStat, f.SteerDegrees.ToString(CultureInfo.InvariantCulture) + "°");
    }

    private AudioSource? ClickPlayer => Source is { IsActiveAndEnabled: true } || ClickSource is null ? Source : ClickSource;
}
