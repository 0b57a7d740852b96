/*
 * Reads stored options defensively, so a caller gets a usable value whatever the store holds. The
 * float readers check a range and the others check a list; Unit and Flag are narrow forms of
 * Within and OneOf. An absent key gives the default silently, while an unacceptable value gives it
 * with a warning. Nothing is written back, so a bad value stays stored and warns again on each
 * read.
 */
namespace PebbleBay.Game;

/// <summary>Reads an option with its default; a stored value the option cannot hold is logged and the default used.</summary>
public static class OptionRead
{
    public static float Unit(SettingsStore settings, FloatSetting setting) => Within(settings, setting, 0f, 1f);

    /// <summary>
    /// Both ends of the range are accepted. The default is returned unchecked, so it must itself
    /// lie within min and max.
    /// </summary>
    public static float Within(SettingsStore settings, FloatSetting setting, float min, float max)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(setting);
        if (!settings.Has(setting))
        {
            return setting.Default;
        }

        // If NaN comes back it fails the finite test below, so it ends in the warning and never
        // reaches the caller.
        var value = settings.GetFloat(setting.Key, float.NaN);
        if (float.IsFinite(value) && value >= min && value <= max)
        {
            return value;
        }

        Log.Warning($"Options: the stored '{setting.Key}' is not a number from {min.ToString(System.Globalization.CultureInfo.InvariantCulture)} to {max.ToString(System.Globalization.CultureInfo.InvariantCulture)}; {setting.Default.ToString(System.Globalization.CultureInfo.InvariantCulture)} is used.");
        return setting.Default;
    }

    public static bool Flag(SettingsStore settings, IntSetting setting)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(setting);
        // Only 0 and 1 count: a stored 2 is not taken as true but warns and yields the default.
        return OneOf(settings, setting, [0, 1]) != 0;
    }

    public static int OneOf(SettingsStore settings, IntSetting setting, IReadOnlyList<int> allowed)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(setting);
        ArgumentNullException.ThrowIfNull(allowed);
        if (!settings.Has(setting))
        {
            return setting.Default;
        }

        // int.MinValue stands for an unreadable value, so the allowed list must not contain it.
        var value = settings.GetInt(setting.Key, int.MinValue);
        if (allowed.Contains(value))
        {
            return value;
        }

        Log.Warning($"Options: the stored '{setting.Key}' is not one of {string.Join(", ", allowed)}; {setting.Default} is used.");
        return setting.Default;
    }

    public static string OneOf(SettingsStore settings, TextSetting setting, IReadOnlyList<string> allowed)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(setting);
        ArgumentNullException.ThrowIfNull(allowed);
        if (!settings.Has(setting))
        {
            return setting.Default;
        }

        // Matching is exact and case-sensitive: "1280X720" does not match "1280x720".
        var value = settings.GetString(setting.Key, string.Empty);
        if (allowed.Contains(value))
        {
            return value;
        }

        Log.Warning($"Options: the stored '{setting.Key}' is not one of {string.Join(", ", allowed)}; {setting.Default} is used.");
        return setting.Default;
    }
}
