namespace PebbleBay.Game.Pads;

/// <summary>The sticks' dead zone and sensitivity on Options → Controls, kept in the settings store and handed to the host's input.</summary>
public static class StickOptions
{
    /// <summary>Share of the stick's travel that reads as nothing, 0 to 0.5.</summary>
    public static readonly FloatSetting DeadZone = new("Options.StickDeadZone", 0.1f);

    /// <summary>1 reads the travel as it is; above, small pushes count for more, 0.5 to 2.</summary>
    public static readonly FloatSetting Sensitivity = new("Options.StickSensitivity", 1f);

    /// <summary>The steps the options page moves each one by.</summary>
    public const float DeadZoneStep = 0.05f;

    public const float SensitivityStep = 0.25f;

    public static StickShape Read(SettingsStore settings) => new(
        OptionRead.Within(settings, DeadZone, StickShape.MinDeadZone, StickShape.MaxDeadZone),
        OptionRead.Within(settings, Sensitivity, StickShape.MinSensitivity, StickShape.MaxSensitivity));

    /// <summary>The stored options onto the host's sticks, from the next frame.</summary>
    public static void Apply(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Input.Sticks = Read(host.Settings);
    }

    /// <summary>Stores one option, put on its step's grid and in its range, and applies both.</summary>
    public static void Set(Host host, bool sensitivity, float value)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (sensitivity)
        {
            host.Settings.Set(Sensitivity, Snap(value, StickShape.MinSensitivity, StickShape.MaxSensitivity, SensitivityStep));
        }
        else
        {
            host.Settings.Set(DeadZone, Snap(value, StickShape.MinDeadZone, StickShape.MaxDeadZone, DeadZoneStep));
        }

        Apply(host);
    }

    /// <summary>What the page shows: "10%" and "×1.25".</summary>
    public static string DeadZoneText(StickShape shape) => $"{MathF.Round(shape.DeadZone * 100f):0}%";

    public static string SensitivityText(StickShape shape) => $"×{shape.Sensitivity:0.##}";

    // On the grid, so a hundred key steps never drift off it.
    private static float Snap(float value, float min, float max, float step) => Math.Clamp(MathF.Round(value / step, MidpointRounding.AwayFromZero) * step, min, max);
}
