using System.Numerics;

namespace PebbleBay.Engine.Rendering;

/// <summary>The scene-wide look of one host: ambient light, the sun and linear fog.</summary>
public sealed class RenderSettings
{
    private readonly RenderWorld world;

    internal RenderSettings(RenderWorld world)
    {
        this.world = world;
    }

    public Color AmbientColor { get; set; } = new(0.4f, 0.4f, 0.45f);

    /// <summary>The light that lights the world; when unset, the first enabled directional light.</summary>
    public Light? Sun { get; set; }

    public bool FogEnabled { get; set; }

    public Color FogColor { get; set; } = new(0.7f, 0.8f, 0.9f);

    /// <summary>Distance from the camera where the fog begins.</summary>
    public float FogStart { get; set; } = 50f;

    /// <summary>Distance from the camera where the fog hides everything.</summary>
    public float FogEnd { get; set; } = 300f;

    /// <summary>The smallest share of the window's width and height the 3D view is drawn at.</summary>
    public const float MinRenderScale = 0.5f;

    /// <summary>
    /// The share of the window's width and height the screen's cameras draw at (from
    /// <see cref="MinRenderScale"/> to 1), stretched over the window; the UI keeps the full resolution.
    /// </summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>
    /// Whether the first screen camera, while it stands still, keeps the picture of the static world
    /// (what the static batcher merged) and copies it each frame instead of drawing it again.
    /// </summary>
    public bool KeepStillViews { get; set; } = true;

    /// <summary>Scales every renderer's far-mesh distance: below 1 the cheaper versions come in nearer.</summary>
    public float DetailDistanceScale { get; set; } = 1f;

    /// <summary>Scales every camera's per-layer drawing distances (those short of the far distance).</summary>
    public float LayerDistanceScale { get; set; } = 1f;

    /// <summary>The share of a far distance the eye must pass beyond it, either way, before the mesh switches, so a view on the line does not flicker.</summary>
    public const float DetailMargin = 0.1f;

    public static RenderSettings Of(Host host) => RenderWorld.Of(host).Settings;

    /// <summary>The sun in force this frame: <see cref="Sun"/> if enabled, else the first enabled directional light.</summary>
    public Light? ActiveSun
    {
        get
        {
            if (Sun is { IsActiveAndEnabled: true })
            {
                return Sun;
            }

            foreach (var light in world.Lights)
            {
                if (light.Type == LightType.Directional)
                {
                    return light;
                }
            }

            return null;
        }
    }

    /// <summary>The direction the sunlight travels; straight down when there is no sun.</summary>
    public Vector3 SunDirection => ActiveSun?.Transform.Forward ?? -Axes.Up;

    /// <summary>How much of the fog colour covers a surface at this distance: 0 before the start, 1 from the end.</summary>
    public float FogAmount(float distance)
    {
        if (!FogEnabled)
        {
            return 0f;
        }

        if (FogEnd <= FogStart)
        {
            return distance >= FogEnd ? 1f : 0f;
        }

        return Math.Clamp((distance - FogStart) / (FogEnd - FogStart), 0f, 1f);
    }
}
