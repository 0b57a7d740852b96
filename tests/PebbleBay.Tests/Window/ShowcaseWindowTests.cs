using System.Numerics;
using PebbleBay.Content;
using PebbleBay.Content.Showcase;
using PebbleBay.Engine;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Window;

/// <summary>
/// The showcase drawn in a real window: the screenshot is probed where the same scene, built
/// headless here, says the tower and the panel are.
/// </summary>
public sealed class ShowcaseWindowTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private readonly string folder = TempFolder.Create();

    public void Dispose() => TempFolder.Delete(folder);

    [WindowFact]
    public void The_showcase_renders_lit_geometry_and_the_panel_where_the_scene_puts_them()
    {
        var shot = Path.Combine(folder, "shots", "showcase.png");
        var (code, output) = GameProcess.Run(
            TimeSpan.FromSeconds(120),
            "--scene", "showcase", "--frames", "30", "--screenshot", shot, "--width", $"{Width}", "--height", $"{Height}", "--data-dir", Path.Combine(folder, "data"));

        Assert.True(code == 0, $"The game exited with {code}:\n{output}");
        Assert.True(File.Exists(shot), $"No screenshot was written:\n{output}");
        var image = ImageCodec.Decode(File.ReadAllBytes(shot));
        Assert.NotNull(image);
        Assert.Equal((Width, Height), (image.Width, image.Height));

        var probe = Probe.Of(Width, Height);

        // The tower's sunlit and shaded sides: its own light colour, each shaded differently.
        var sideA = Pixel(image, probe.FaceA);
        var sideB = Pixel(image, probe.FaceB);
        var sky = Pixel(image, new Vector2(Width * 0.6f, Height - 4f));
        Assert.True(Brightness(sideA) > 0.25f && Brightness(sideB) > 0.25f, $"The tower is missing: {sideA}, {sideB}");
        Assert.True(MathF.Abs(Brightness(sideA) - Brightness(sideB)) > 0.05f, $"The tower is flat: {sideA} against {sideB}");
        Assert.True(Distance(sideA, sky) > 0.1f, $"The tower's face shows the sky colour {sky}");
        Assert.True(IsGrey(sideA) && IsGrey(sideB), $"The tower is painted off-white but shows {sideA}, {sideB}");

        // The panel: its colour over the world, in a margin where no widget lies.
        var panel = Pixel(image, probe.PanelMargin);
        var expected = ShowcaseScene.PanelColor;
        Assert.True(Distance(panel, expected) < 0.08f, $"Expected the panel colour {expected} at {probe.PanelMargin}, got {panel}");

        // The inset shows the map camera's picture, not the empty frame.
        var inset = Pixel(image, probe.InsetCentre);
        Assert.True(Distance(inset, expected) > 0.1f, $"The map inset is empty at {probe.InsetCentre}: {inset}");
    }

    private static Color Pixel(Texture image, Vector2 bottomLeft) =>
        image.GetPixel((int)bottomLeft.X, image.Height - 1 - (int)bottomLeft.Y);

    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    private static bool IsGrey(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B)) < 0.12f;

    private static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    /// <summary>Screen points worked out from the scene itself, headless.</summary>
    private readonly record struct Probe(Vector2 FaceA, Vector2 FaceB, Vector2 PanelMargin, Vector2 InsetCentre)
    {
        public static Probe Of(int width, int height)
        {
            using var t = new TestHost();
            t.Host.Input.ScreenSize = new Vector2(width, height);
            NamedScenes.All["showcase"](t.Host);
            t.Steps(2);
            var camera = t.Host.FindObject(ShowcaseScene.MainCameraName)!.GetComponent<Camera>()!;
            var tower = t.Host.FindObject(ShowcaseScene.TowerName)!.Transform;
            var half = tower.LossyScale * 0.5f;

            // Two faces the camera sees: the one towards it (-Z) and the one to its left (-X), at two-thirds height.
            var y = tower.Position.Y + (half.Y * 0.33f);
            var front = camera.WorldToScreenPoint(new Vector3(tower.Position.X, y, tower.Position.Z - half.Z));
            var side = camera.WorldToScreenPoint(new Vector3(tower.Position.X - half.X, y, tower.Position.Z - (half.Z * 0.3f)));

            var panel = t.Host.FindObject(ShowcaseScene.PanelName)!.GetComponent<RectTransform>()!.ScreenRect;
            var inset = t.Host.FindObject(ShowcaseScene.InsetName)!.GetComponent<RectTransform>()!.ScreenRect;
            return new Probe(
                new Vector2(front.X, front.Y),
                new Vector2(side.X, side.Y),
                new Vector2(panel.Center.X, panel.Y + 30f),
                inset.Center);
        }
    }
}
