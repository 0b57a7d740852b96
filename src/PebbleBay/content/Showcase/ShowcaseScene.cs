using System.Numerics;

namespace PebbleBay.Content.Showcase;

/// <summary>
/// Everything the backend draws, at once: a lit block of buildings under a sun with fog, a fountain
/// of particles, a top-down camera drawn into a texture shown as an inset, and a panel of every UI widget.
/// </summary>
public static class ShowcaseScene
{
    public const string MainCameraName = "Main Camera";
    public const string TowerName = "Tower";
    public const string PanelName = "Widget Panel";
    public const string InsetName = "Map Inset";
    public const string QuarterDialName = "Quarter Dial";
    public const string BackwardDialName = "Backward Quarter Dial";
    public const string SparksName = "Sparks";
    public const string IconGridName = "Icon Grid";
    public const string TurnedArrowName = "Turned Arrow";
    public const string TurnedBarName = "Turned Bar";
    public const string TurnedLabelName = "Turned Label";
    public const string BestFitName = "Best Fit Label";

    /// <summary>Far too long for its box at the size asked for, so it must shrink.</summary>
    public const string BestFitText = "Best fit: this long label shrinks until every word fits inside its box";

    /// <summary>The symbols the game's UI draws as icons, one character each.</summary>
    public const string Icons = "★☆⚙✕✓♪♫⌂▶◀❚●↻☰×‹›◉✈⚡▲▼⟳♥";

    /// <summary>A character the UI font's atlas does not hold.</summary>
    public const string MissingGlyph = "中";

    public static readonly Color PanelColor = new(0.10f, 0.13f, 0.20f, 0.92f);
    public static readonly Color QuarterDialColor = Color.FromHex("#E8486B");
    public static readonly Color ArrowColor = Color.FromHex("#4FD8F0");
    public static readonly Color BarColor = Color.FromHex("#B8F04F");

    public static string IconCellName(int index) => $"Icon {index}";

    public static void Build(Host host)
    {
        var settings = RenderSettings.Of(host);
        settings.AmbientColor = new Color(0.35f, 0.37f, 0.42f);
        settings.FogEnabled = true;
        settings.FogColor = new Color(0.62f, 0.72f, 0.84f);
        settings.FogStart = 60f;
        settings.FogEnd = 160f;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Euler.ToRotation(50f, -35f, 0f);
        sun.AddComponent<Light>(l => l.Intensity = 0.9f);

        var camera = new SceneObject(MainCameraName);
        camera.Transform.Position = new Vector3(-14f, 30f, -58f);
        camera.Transform.Rotation = Euler.LookRotation(new Vector3(6f, 0f, 0f) - camera.Transform.Position);
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.ClearColor = settings.FogColor;
            c.FarClip = 400f;
        });

        City.Build();
        Fountain.Build(new Vector3(4f, 0f, -28f));
        var map = MapCamera.Build();
        WidgetPanel.Build(map);
        host.AddSystem(new ShowcaseMotion());
    }
}
