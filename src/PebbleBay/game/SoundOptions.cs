namespace PebbleBay.Game;

/// <summary>
/// The player's four volumes. The master volume sits under the settings panel's sound switch: with
/// the sound off nothing plays whatever the slider says. The pause menu and full-screen ads silence the
/// game's sounds apart from these (<see cref="AudioSystem.GameSoundsHeld"/>), so the music goes on under them.
/// </summary>
public static class SoundOptions
{
    public static void Set(Host host, FloatSetting volume, float value)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Settings.Set(volume, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f);
        Apply(host);
    }

    /// <summary>Puts the stored volumes into the audio system.</summary>
    public static void Apply(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var audio = AudioSystem.Of(host);
        var soundOn = host.Settings.Get(SettingsKeys.AudioVolume) != 0;
        audio.MasterVolume = soundOn ? OptionRead.Unit(host.Settings, OptionKeys.MasterVolume) : 0f;
        audio.MusicVolume = OptionRead.Unit(host.Settings, OptionKeys.MusicVolume);
        audio.EffectsVolume = OptionRead.Unit(host.Settings, OptionKeys.EffectsVolume);
        audio.AmbienceVolume = OptionRead.Unit(host.Settings, OptionKeys.AmbienceVolume);
    }
}
