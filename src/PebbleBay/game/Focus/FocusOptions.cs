namespace PebbleBay.Game.Focus;

/// <summary>The focus-loss rule in the settings store: lower by default, a stored value that is no rule set aside.</summary>
public static class FocusOptions
{
    /// <summary>The share of the volume a lowered game keeps.</summary>
    public const float LoweredVolume = 0.3f;

    private static readonly int[] Rules = [(int)FocusLoss.Mute, (int)FocusLoss.Lower, (int)FocusLoss.Keep];

    public static FocusLoss Read(SettingsStore settings) => (FocusLoss)OptionRead.OneOf(settings, OptionKeys.FocusLoss, Rules);

    public static void Set(SettingsStore settings, FocusLoss rule)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.Set(OptionKeys.FocusLoss, (int)rule);
    }

    /// <summary>The volume the game has while its window is in the background under <paramref name="rule"/>.</summary>
    public static float VolumeAway(FocusLoss rule) => rule switch
    {
        FocusLoss.Mute => 0f,
        FocusLoss.Lower => LoweredVolume,
        _ => 1f,
    };

    public static string Caption(FocusLoss rule) => rule switch
    {
        FocusLoss.Mute => "MUTE",
        FocusLoss.Lower => "LOWER",
        _ => "KEEP",
    };
}
