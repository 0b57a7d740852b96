namespace PebbleBay.Game;

/// <summary>
/// The player's four volumes. The master volume sits under the settings panel's sound switch: with
/// the sound off nothing plays whatever the slider says.
/// </summary>
public static class SoundOptions
{
    public static void Set(Host host, FloatSetting volume, float value, bool muted = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Settings.Set(volume, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f);
        Apply(host, muted);
    }

    /// <summary>Puts the stored volumes into the audio system; <paramref name="muted"/> silences all but keeps them.</summary>
    public static void Apply(Host host, bool muted = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        var audio = AudioSystem.Of(host);
        var soundOn = host.Settings.Get(SettingsKeys.AudioVolume) != 0;
        audio.MasterVolume = soundOn && !muted ? OptionRead.Unit(host.Settings, OptionKeys.MasterVolume) : 0f;
        audio.MusicVolume = OptionRead.Unit(host.Settings, OptionKeys.MusicVolume);
        audio.EffectsVolume = OptionRead.Unit(host.Settings, OptionKeys.EffectsVolume);
        audio.AmbienceVolume = OptionRead.Unit(host.Settings, OptionKeys.AmbienceVolume);
    }
}
