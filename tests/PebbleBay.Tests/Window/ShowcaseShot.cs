using System.Numerics;
using PebbleBay.Content;
using PebbleBay.Content.Showcase;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Window;

/// <summary>
/// One windowed run of the showcase, shared by the tests that probe it: the game is started the
/// first time a test asks (so skipped tests start nothing), and its screenshot decoded once.
/// </summary>
public sealed class ShowcaseShot : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;
    public const int Frames = 60;

    private readonly string folder = TempFolder.Create();
    private readonly Lazy<Run> run;

    public ShowcaseShot()
    {
        run = new Lazy<Run>(Start);
    }

    public Run Result => run.Value;

    public void Dispose() => TempFolder.Delete(folder);

    private Run Start()
    {
        var shot = Path.Combine(folder, "shots", "showcase.png");
        var (code, output) = GameProcess.Run(
            TimeSpan.FromSeconds(120),
            "--scene", "showcase", "--verbose", "--frames", $"{Frames}", "--screenshot", shot, "--width", $"{Width}", "--height", $"{Height}", "--data-dir", Path.Combine(folder, "data"));
        var image = File.Exists(shot) ? ImageCodec.Decode(File.ReadAllBytes(shot)) : null;
        return new Run(code, output, image, ScenePoints.Of(Width, Height));
    }

    public sealed record Run(int ExitCode, string Output, Texture? Image, ScenePoints Points)
    {
        /// <summary>The screenshot, once the run is known to have written it.</summary>
        public Texture Shot => Image ?? throw new InvalidOperationException($"No screenshot (exit code {ExitCode}):\n{Output}");

        /// <summary>A pixel by the engine's screen coordinates (origin bottom left).</summary>
        public Color Pixel(Vector2 bottomLeft) => Shot.GetPixel((int)bottomLeft.X, Shot.Height - 1 - (int)bottomLeft.Y);
    }

    /// <summary>Screen points and rectangles worked out from the same scene built headless.</summary>
    public sealed record ScenePoints(
        Vector2 TowerFront,
        Vector2 TowerSide,
        Vector2 PanelMargin,
        Vector2 InsetCentre,
        Rect QuarterDial,
        Rect BackwardDial,
        Vector2 SparksSource,
        float PixelsPerMetre,
        Rect[] IconCells,
        TurnedRect TurnedArrow,
        TurnedRect TurnedBar,
        TurnedRect TurnedLabel,
        Rect BestFitBox)
    {
        public static ScenePoints Of(int width, int height)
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

            var panel = RectOf(t.Host, ShowcaseScene.PanelName);
            var sparks = t.Host.FindObject(ShowcaseScene.SparksName)!.Transform.Position;
            var source = camera.WorldToScreenPoint(sparks);
            var metreUp = camera.WorldToScreenPoint(sparks + Axes.Up);
            return new ScenePoints(
                new Vector2(front.X, front.Y),
                new Vector2(side.X, side.Y),
                new Vector2(panel.Center.X, panel.Y + 30f),
                RectOf(t.Host, ShowcaseScene.InsetName).Center,
                RectOf(t.Host, ShowcaseScene.QuarterDialName),
                RectOf(t.Host, ShowcaseScene.BackwardDialName),
                new Vector2(source.X, source.Y),
                metreUp.Y - source.Y,
                [.. Enumerable.Range(0, ShowcaseScene.Icons.Length + ShowcaseScene.MissingGlyph.Length).Select(i => RectOf(t.Host, ShowcaseScene.IconCellName(i)))],
                TurnedOf(t.Host, ShowcaseScene.TurnedArrowName),
                TurnedOf(t.Host, ShowcaseScene.TurnedBarName),
                TurnedOf(t.Host, ShowcaseScene.TurnedLabelName),
                RectOf(t.Host, ShowcaseScene.BestFitName));
        }

        private static Rect RectOf(Host host, string name) => host.FindObject(name)!.GetComponent<RectTransform>()!.ScreenRect;

        private static TurnedRect TurnedOf(Host host, string name)
        {
            var r = host.FindObject(name)!.GetComponent<RectTransform>()!;
            return new TurnedRect(r.ScreenMatrix, r.LocalRect);
        }
    }

    /// <summary>A UI rectangle turned on screen: where a point of it lands, as drawn and as it would be unturned or turned the other way.</summary>
    public sealed record TurnedRect(Matrix3x2 Screen, Rect Local)
    {
        /// <summary>The screen point at <paramref name="fraction"/> of the rectangle (0,0 bottom left, 1,1 top right).</summary>
        public Vector2 At(Vector2 fraction) => Vector2.Transform(LocalPoint(fraction), Screen);

        public Vector2 Unturned(Vector2 fraction)
        {
            var scale = new Vector2(new Vector2(Screen.M11, Screen.M12).Length(), new Vector2(Screen.M21, Screen.M22).Length());
            return Screen.Translation + (LocalPoint(fraction) * scale);
        }

        /// <summary>Where the point would land turned by the opposite angle, as a sign mistake would draw it.</summary>
        public Vector2 TurnedBack(Vector2 fraction)
        {
            var m = Screen;
            (m.M12, m.M21) = (-m.M12, -m.M21);
            return Vector2.Transform(LocalPoint(fraction), m);
        }

        private Vector2 LocalPoint(Vector2 fraction) => Local.Min + (fraction * Local.Size);
    }
}
