using PebbleBay.Vehicle;

namespace PebbleBay.Game;

/// <summary>The game's keys in the settings store, each with its type, default and valid range; all are integers.</summary>
public static class SettingsKeys
{
    /// <summary>Cars in the game; the roster builds exactly this many.</summary>
    public const int CarCount = CarKeys.CarCount;

    /// <summary>The player's cash: it only grows, and a sum past the largest integer stays there.</summary>
    public static readonly IntSetting Cash = new("Cash", 10, Min: 0);

    /// <summary>1 sound on, 0 off; any other number counts as on.</summary>
    public static readonly IntSetting AudioVolume = new("AudioVolume", 1);

    /// <summary>The car the player chose; the car reads it too, so it is defined beside the car.</summary>
    public static readonly IntSetting PlayerNo = CarKeys.PlayerNo;

    public static readonly IntSetting TotalWatchedVideos = new("TotalWatchedVideos", 0, Min: 0);

    public static readonly IntSetting Tutorial = new("Tutorial", 0);

    public static readonly IntSetting MissionPlayed = new("MissionPlayed", 0, Min: 0);

    public static readonly IntSetting RateMeCount = new("RATEMECOUNT", 0, Min: 0);

    /// <summary>The on-screen driving controls: hidden after keyboard or pad driving (the default), always shown, or never.</summary>
    public static readonly IntSetting TouchControls = new("TouchControls", TouchControlsAuto, Min: TouchControlsAuto, Max: TouchControlsNever);

    /// <summary>The car's stability aid: 0 off, any other number on (the default).</summary>
    public static readonly IntSetting StabilityAid = new("StabilityAid", 1);

    public const int TouchControlsAuto = 0;
    public const int TouchControlsAlways = 1;
    public const int TouchControlsNever = 2;

    /// <summary>The wing variant chosen for car <paramref name="car"/>, as the car and the garage read it.</summary>
    public static IntSetting CarWings(int car) => CarKeys.CarWings(car);
}
