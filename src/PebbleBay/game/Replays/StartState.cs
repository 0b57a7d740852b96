using PebbleBay.Platform;
using PebbleBay.Services.Autopilot;

namespace PebbleBay.Game.Replays;

/// <summary>Takes a replay's start from the world as it stands between frames, and puts a world built the same way back there.</summary>
public static class StartState
{
    /// <summary>The stored values play reads and changes; the rest of the store (windows, sound, ads) plays no part.</summary>
    private static readonly IntSetting[] Played =
    [
        SettingsKeys.Cash, SettingsKeys.MissionPlayed, SettingsKeys.RateMeCount, SettingsKeys.TotalWatchedVideos,
        SettingsKeys.Tutorial, SettingsKeys.PlayerNo, SettingsKeys.StabilityAid, SettingsKeys.TouchControls,
        FlightOptions.ClassicFlightKeys, FlightOptions.LevelAssist,
    ];

    public static ReplayStart Capture(canvas_handler ch, int mission, double acceptedAt, Autoplay? autoplay)
    {
        var settings = ch.Settings;
        var values = Played.Select(s => new KeyValuePair<string, int>(s.Key, settings.Get(s))).ToList();
        var car = ch.PlayerNo;
        var wings = SettingsKeys.CarWings(car);
        values.Add(new(wings.Key, settings.Get(wings)));
        return new ReplayStart(
            ch.Host.Services.Get<RandomSource>().Seed,
            car,
            autoplay is not null ? ReplayDriver.Autopilot : ReplayDriver.Player,
            ch.Player?.GetComponent<Autopilot>() is { HasStarted: true },
            ch.Host.Clocks,
            acceptedAt,
            values,
            mission,
            WorldSnapshot.Capture(ch, autoplay));
    }

    /// <summary>The stored values of the start, written into <paramref name="settings"/>.</summary>
    public static void ApplySettings(ReplayStart start, SettingsStore settings)
    {
        foreach (var (key, value) in start.Settings)
        {
            settings.SetInt(key, value);
        }
    }

    /// <summary>
    /// The car's state, the HUD's and the world's. The autopilot that drove joins the car here: before the
    /// settling frame (<paramref name="settling"/>) when it had steered already, after it when it was new, so it
    /// first steers in the same frame as in play.
    /// </summary>
    public static void ApplyWorld(ReplayStart start, canvas_handler ch, bool settling)
    {
        if (start.Driver == ReplayDriver.Autopilot && ch.Player is { } car)
        {
            var pilot = car.GetComponent<Autopilot>();
            if (settling && pilot is not null && !start.PilotStarted)
            {
                pilot.Destroy();
            }
            else if (pilot is null or { IsDestroyed: true } && settling == start.PilotStarted)
            {
                car.AddComponent<Autopilot>();
            }
        }

        WorldSnapshot.Apply(ch, start.World, ReplayRecorder.Of(ch.Host).Autoplay);
    }
}
