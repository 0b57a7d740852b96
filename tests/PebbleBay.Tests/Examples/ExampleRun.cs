using System.Numerics;
using PebbleBay.Content;
using PebbleBay.Content.City;
using PebbleBay.Game;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Examples;

/// <summary>
/// One of the README's example scripts played as the game plays it (splash, then the game scene, the
/// script in the raw input) on a headless host with a fixed frame time (a window's rate, if wanted), on a fresh data folder or a
/// returning player's, with what the car did on the way watched frame by frame.
/// </summary>
public sealed class ExampleRun : IDisposable
{
    /// <summary>Long past the end of any example; a run that gets here never quit.</summary>
    public const float MostSeconds = 90f;

    private readonly TestHost test;
    private readonly LogCapture log = Log.Capture();

    public ExampleRun(string script, bool returningPlayer, float frameTime = TestHost.Frame)
    {
        var folder = TempFolder.Create();
        test = new TestHost(returningPlayer ? ReturningPlayerFolder.Prepare(folder) : folder);
        Host.Input.ScreenSize = new Vector2(1280, 720);
        GameScenes.Register(Host);
        Watch = Host.AddSystem(new ExampleWatch());
        var scripted = Host.AddSystem(ScriptedInput.FromFile(Path.Combine(ExamplesFolder.Find(), script)));
        Assert.Equal(0, scripted.UnreadableLines);
        Host.Scenes.Load(0);
        for (var frame = 0; frame < MostSeconds / frameTime && !Host.QuitRequested; frame++)
        {
            test.Step(frameTime);
            if (frame == 0)
            {
                GameFixture.AwaitAnalytics(Host);
            }
        }

        log.Dispose();
    }

    public Host Host => test.Host;

    public ExampleWatch Watch { get; }

    public bool Quit => Host.QuitRequested;

    public IReadOnlyList<string> Errors => log.Errors;

    public IReadOnlyList<string> Notes => log.Lines.Where(l => l.Level >= LogLevel.Notice).Select(l => l.Message).ToList();

    public canvas_handler? Controller => canvas_handler.instance;

    /// <summary>Driving: the loading cover is gone, the driving HUD is up, and the car is on the ground inside one of the town's road boxes.</summary>
    public bool OnRoad => Controller is { Player: { IsDestroyed: false } car, CS: { OnGround: true }, LoadingPanel.ActiveSelf: false, GamePlay.ActiveInHierarchy: true }
        && OnRoadBox(car.Transform.Position);

    public Vector3 CarPosition => Controller?.Player?.Transform.Position ?? new Vector3(float.NaN);

    public static bool OnRoadBox(Vector3 p)
    {
        const float half = CityLayout.RoadWidth * 0.5f;
        var inTown = p.X >= CityLayout.StreetsWest && p.X <= CityLayout.StreetsEast && p.Z >= CityLayout.StreetsSouth - half && p.Z <= CityLayout.StreetsNorth + half;
        return inTown && (CityLayout.StreetsX.Any(x => MathF.Abs(p.X - x) <= half) || CityLayout.StreetsZ.Any(z => MathF.Abs(p.Z - z) <= half));
    }

    /// <summary>What the run came to, for a failing test's message.</summary>
    public string Describe() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"quit {Quit} at {Host.Time.RealTime:F1} s; car at {CarPosition:F1}, on the road {OnRoad}; airborne {Watch.AirborneSeconds:F1} s, highest {Watch.Highest:F1}; respawned {Watch.Respawned}; garage car {Watch.GarageCar}; errors: {string.Join(" | ", Errors)}");

    public void Dispose() => test.Dispose();
}

/// <summary>Notes, every frame, what the player's car does and what the garage shows.</summary>
public sealed class ExampleWatch : EngineSystem
{
    /// <summary>Height over the road that counts as flying rather than a bump.</summary>
    public const float AirborneHeight = 3f;

    public float AirborneSeconds { get; private set; }

    public float Highest { get; private set; }

    public bool Respawned { get; private set; }

    /// <summary>The car the garage showed last while it was open, or −1 if it never opened.</summary>
    public int GarageCar { get; private set; } = -1;

    protected internal override void AfterLateFrame()
    {
        if (canvas_handler.instance is not { } controller)
        {
            return;
        }

        Respawned |= controller.IsRespawning;
        if (controller.VehicleSelectionPanel is { ActiveInHierarchy: true })
        {
            GarageCar = controller.PlayerToSelect;
        }

        if (controller is { Player: { IsDestroyed: false } car, CS: { } switcher })
        {
            var height = car.Transform.Position.Y;
            Highest = MathF.Max(Highest, height);
            if (!switcher.OnGround && height > AirborneHeight)
            {
                AirborneSeconds += Host.Time.UnscaledDeltaTime;
            }
        }
    }
}
