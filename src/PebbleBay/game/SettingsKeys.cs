namespace PebbleBay.Game;

/// <summary>The game's keys in the settings store, with their defaults; all are integers.</summary>
public static class SettingsKeys
{
    public const string Cash = "Cash";
    public const int CashDefault = 10;
    public const string AudioVolume = "AudioVolume";
    public const int AudioVolumeDefault = 1;
    public const string PlayerNo = "PlayerNo";
    public const string TotalWatchedVideos = "TotalWatchedVideos";
    public const string Tutorial = "Tutorial";
    public const string MissionPlayed = "MissionPlayed";
    public const string RateMeCount = "RATEMECOUNT";

    /// <summary>The on-screen driving controls: 0 hide after keyboard or pad driving (the default), 1 always shown, 2 never.</summary>
    public const string TouchControls = "TouchControls";
    public const int TouchControlsDefault = TouchControlsAuto;
    public const int TouchControlsAuto = 0;
    public const int TouchControlsAlways = 1;
    public const int TouchControlsNever = 2;

    /// <summary>The wing variant chosen for car <paramref name="car"/>: "3CarWings" for car 3.</summary>
    public static string CarWings(int car) => car.ToString(System.Globalization.CultureInfo.InvariantCulture) + "CarWings";
}
