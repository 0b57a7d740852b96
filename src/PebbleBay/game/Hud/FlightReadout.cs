using PebbleBay.Vehicle.Controllers;
using System.Globalization;
using System.Numerics;
using PebbleBay.Vehicle;

namespace PebbleBay.Game.Hud;

/// <summary>
/// The HUD's flight instruments, shown only while the current car flies: height above the sea, the nose's pitch,
/// a small horizon that banks and pitches with the aeroplane, and a blinking stall warning. Texts change only when
/// their numbers do, from strings made once.
/// </summary>
public sealed class FlightReadout : Behaviour
{
    /// <summary>Pixels the horizon moves per degree of pitch.</summary>
    public const float HorizonPixelsPerDegree = 1.2f;

    /// <summary>Blinks of the stall warning a second.</summary>
    public const float StallBlinkRate = 3f;

    private const int MaxShownAltitude = 999;
    private static readonly string[] Altitudes = Make(0, MaxShownAltitude, static i => i.ToString(CultureInfo.InvariantCulture));
    private static readonly string[] Pitches = Make(-90, 90, static i => i.ToString("+0;-0;0", CultureInfo.InvariantCulture) + "°");

    public SceneObject? Panel;
    public Text? Altitude;
    public Text? Pitch;
    public RectTransform? Horizon;
    public SceneObject? StallWarning;

    /// <summary>Whose car the instruments read.</summary>
    public IDrivenCar? Driven;

    private int shownAltitude = int.MinValue;
    private int shownPitch = int.MinValue;

    /// <summary>Whether the instruments show (the current car is in aeroplane mode).</summary>
    public bool Showing => Panel is { ActiveSelf: true };

    protected override void OnLateFrame()
    {
        var car = Driven?.Car;
        var flying = car is { IsDestroyed: false } && car.GetComponent<ControlsSwitcher>() is { currentControl: ControlsSwitcher.Control.Aeroplane };
        var aeroplane = flying ? car!.GetComponent<AeroplaneController>() : null;
        if (Panel is not { } panel)
        {
            return;
        }

        if (panel.ActiveSelf != aeroplane is not null)
        {
            panel.SetActive(aeroplane is not null);
        }

        if (aeroplane is null)
        {
            return;
        }

        var altitude = Math.Clamp((int)MathF.Round(aeroplane.Altitude), 0, MaxShownAltitude);
        if (altitude != shownAltitude && Altitude is not null)
        {
            shownAltitude = altitude;
            Altitude.Value = Altitudes[altitude];
        }

        var pitch = Math.Clamp((int)MathF.Round(aeroplane.PitchAngle), -90, 90);
        if (pitch != shownPitch && Pitch is not null)
        {
            shownPitch = pitch;
            Pitch.Value = Pitches[pitch + 90];
        }

        if (Horizon is not null)
        {
            Horizon.AnchoredPosition = new Vector2(0f, -aeroplane.PitchAngle * HorizonPixelsPerDegree);
            Horizon.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, aeroplane.BankAngle * Euler.Deg2Rad);
        }

        if (StallWarning is { } warning)
        {
            var lit = aeroplane.StallWarning && ((long)(Time.RealTime * StallBlinkRate * 2.0) % 2 == 0);
            if (warning.ActiveSelf != lit)
            {
                warning.SetActive(lit);
            }
        }
    }

    private static string[] Make(int from, int to, Func<int, string> text)
    {
        var all = new string[to - from + 1];
        for (var i = 0; i < all.Length; i++)
        {
            all[i] = text(from + i);
        }

        return all;
    }
}
