namespace PebbleBay.Game;

/// <summary>The Options screen's keys in the settings store, each with its type and default.</summary>
public static class OptionKeys
{
    public static readonly FloatSetting MasterVolume = new("Options.MasterVolume", 1f);
    public static readonly FloatSetting MusicVolume = new("Options.MusicVolume", 1f);
    public static readonly FloatSetting EffectsVolume = new("Options.EffectsVolume", 1f);

    /// <summary>The world's own sounds: the sea, the birds, the town.</summary>
    public static readonly FloatSetting AmbienceVolume = new("Options.AmbienceVolume", 1f);

    /// <summary>The sound while the window is in the background, a <see cref="Focus.FocusLoss"/>: lowered unless chosen otherwise.</summary>
    public static readonly IntSetting FocusLoss = new("Options.FocusLoss", (int)Focus.FocusLoss.Lower);

    /// <summary>1 borderless full screen, 0 a window.</summary>
    public static readonly IntSetting Fullscreen = new("Options.Fullscreen", 0);

    /// <summary>The window's size as "WIDTHxHEIGHT", one of <see cref="DisplayOptions.Sizes"/>.</summary>
    public static readonly TextSetting WindowSize = new("Options.WindowSize", "1280x720");

    public static readonly IntSetting VSync = new("Options.VSync", 1);

    /// <summary>Frames a second at most, one of <see cref="DisplayOptions.FrameCaps"/>; 0 is no cap.</summary>
    public static readonly IntSetting FrameCap = new("Options.FrameCap", 0);
}
