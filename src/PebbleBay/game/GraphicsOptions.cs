using System.Globalization;

namespace PebbleBay.Game;

/// <summary>
/// The display options that shape what is drawn: the quality preset (where the town turns to its far
/// versions and how far props are drawn) and the render scale of the 3D view. Stored in the settings
/// under keys of their own, read with defaults (a bad stored value is logged and the default used),
/// and applied to the host's render settings at once.
/// </summary>
public static class GraphicsOptions
{
    public const string QualityKey = "Options.Quality";
    public const string RenderScaleKey = "Options.RenderScale";

    public const GraphicsQuality DefaultQuality = GraphicsQuality.Medium;
    public const float DefaultRenderScale = 1f;

    /// <summary>The preset's scales of the far-version and per-layer distances.</summary>
    public static (float Detail, float Layers) Scales(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.Low => (0.6f, 0.7f),
        GraphicsQuality.High => (1.8f, 1.5f),
        _ => (1f, 1f),
    };

    public static GraphicsQuality Quality(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!settings.HasKey(QualityKey))
        {
            return DefaultQuality;
        }

        var text = settings.GetString(QualityKey, string.Empty);
        if (Enum.TryParse<GraphicsQuality>(text, ignoreCase: true, out var quality) && Enum.IsDefined(quality) && !int.TryParse(text, CultureInfo.InvariantCulture, out _))
        {
            return quality;
        }

        Log.Warning($"Options: the stored quality '{LogQuota.Quote(text)}' is not low, medium or high; {DefaultQuality.ToString().ToLowerInvariant()} is used.");
        return DefaultQuality;
    }

    public static float RenderScale(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!settings.HasKey(RenderScaleKey))
        {
            return DefaultRenderScale;
        }

        var scale = settings.GetFloat(RenderScaleKey, float.NaN);
        if (float.IsFinite(scale) && scale >= RenderSettings.MinRenderScale && scale <= 1f)
        {
            return scale;
        }

        Log.Warning($"Options: the stored render scale is not a number from {RenderSettings.MinRenderScale} to 1; {DefaultRenderScale} is used.");
        return DefaultRenderScale;
    }

    public static void SetQuality(Host host, GraphicsQuality quality)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Settings.SetString(QualityKey, quality.ToString().ToLowerInvariant());
        Apply(host);
    }

    public static void SetRenderScale(Host host, float scale)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Settings.SetFloat(RenderScaleKey, Math.Clamp(scale, RenderSettings.MinRenderScale, 1f));
        Apply(host);
    }

    /// <summary>Puts the stored options into the host's render settings.</summary>
    public static void Apply(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var render = RenderSettings.Of(host);
        var (detail, layers) = Scales(Quality(host.Settings));
        render.DetailDistanceScale = detail;
        render.LayerDistanceScale = layers;
        render.RenderScale = RenderScale(host.Settings);
    }
}
