using PebbleBay.Content;
using PebbleBay.Content.Cars;
using PebbleBay.Game;
using PebbleBay.Bench.Loopback;

namespace PebbleBay.Bench.Game;

/// <summary>The drive scene opened headless on a data folder of its own, as the game-scene benchmarks start.</summary>
public static class DriveSceneRun
{
    public static string CreateFolder(string name)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"pebblebay-bench-{name}-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// The controller once its car is out and the analytics check (which answers from a worker) has
    /// answered, so it lands in no measurement, and the autopilot that drives the rides; null, with a
    /// line naming <paramref name="bench"/>, when there is no car.
    /// </summary>
    public static (canvas_handler Controller, Autoplay Autoplay)? ReadyForRides(Host host, string bench, float dt)
    {
        var ch = canvas_handler.instance;
        if (ch?.Player is null)
        {
            Console.Error.WriteLine($"{bench}: no car to drive");
            return null;
        }

        ch.AnalyticsCheck?.Wait(TimeSpan.FromMinutes(1));
        host.Step(dt);
        return (ch, new SceneObject("Autoplay").AddComponent<Autoplay>(a => a.Streets = PebbleBay.Content.City.CityStreets.Graph()));
    }

    /// <summary>Steps until the car is out and the loading cover gone (at most 600 frames); the caller checks.</summary>
    public static Host Open(string folder, float dt)
    {
        Log.SetConsoleLevel(LogLevel.Warning);
        var host = LoopbackGame.Start(folder);
        GameScenes.Register(host);
        DriveScene.Build(host);
        var frame = 0;
        while (canvas_handler.instance is not { Player: not null, LoadingPanel.ActiveSelf: false } && frame++ < 600)
        {
            host.Step(dt);
        }

        return host;
    }
}
