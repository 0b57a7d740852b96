using PebbleBay.Content;
using PebbleBay.Content.City;
using PebbleBay.Engine.Raylib;
using PebbleBay.Game.Replays;
using PebbleBay.Plugin.Ads;
using PebbleBay.Services.Analytics;

namespace PebbleBay;

/// <summary>
/// <c>--replay FILE</c>: plays a replay, headless or in a window, in a host of its own on a scratch folder
/// (the player's data is not touched), and says whether it ended in the state hash its ride ended in.
/// </summary>
internal static class ReplayCommand
{
    /// <summary>The replay played to its end in another state than its ride: it has drifted.</summary>
    public const int DriftedExitCode = 5;

    public static int Run(RunOptions options)
    {
        var path = options.ReplayPath!;
        var recording = ReplayFile.Read(path, out var reason);
        if (recording is null)
        {
            Log.Error($"The replay '{path}' cannot be played: {reason}.");
            return 2;
        }

        var folder = Directory.CreateTempSubdirectory("pebblebay-replay-").FullName;
        try
        {
            using var host = new Host(GameIdentity.Options(folder, options.Headless, recording.Start.Seed));
            host.Input.ScreenSize = new(options.Width, options.Height);
            host.Services.Add(new AnalyticsService(Path.Combine(folder, AnalyticsService.FolderName), enabled: false));

            // A replay asks no server anything: the region stays unknown and no ad comes from outside.
            (RegionLookupSettings.Resolve(null, null) with { MaxInFlight = 0 }).ApplyTo(host);
            ReturningPlayer.StoreAge(host.Settings);
            GameScenes.Register(host);
            var simulation = new ReplaySimulation(host, recording, CityStreets.Graph());
            if (options.Headless)
            {
                if (!simulation.OpenAndWait())
                {
                    return FaultExitCode;
                }
            }
            else
            {
                Watch(host, simulation, options);
            }

            // What the window did not show (it was closed early) runs on without drawing.
            simulation.PlayToEnd();
            return Verdict(simulation);
        }
        catch (WindowUnavailableException e)
        {
            Log.Error(e.Message);
            return WindowUnavailableException.ExitCode;
        }
        finally
        {
            TryDelete(folder);
        }
    }

    private const int FaultExitCode = 1;

    private static void Watch(Host host, ReplaySimulation simulation, RunOptions options)
    {
        using var window = new RaylibWindow(host, new WindowOptions
        {
            Title = $"{GameIdentity.ProductName}: {simulation.Recording.Header.Title}",
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            VSync = options.VSync,
        });
        simulation.Open();
        for (var i = 0; i < ReplaySimulation.MaxOpeningFrames && !window.ShouldClose; i++)
        {
            window.PollInput();
            host.Step(ReplaySimulation.OpeningStep);
            if (simulation.Prepare())
            {
                break;
            }
        }

        var screen = ReplayScreen.Open(host, simulation, allowExit: false);
        var frames = options.Frames ?? int.MaxValue;
        for (var i = 0; i < frames && !window.ShouldClose && !(simulation.AtEnd && screen.SecondsAtEnd > 2f); i++)
        {
            if (i == frames - 1 && options.ScreenshotPath is { } shot)
            {
                host.ScreenshotRequests.Enqueue(shot);
            }

            screen.Show(window.PollInput());
        }
    }

    private static int Verdict(ReplaySimulation simulation)
    {
        var header = simulation.Recording.Header;
        if (simulation.Drifted || simulation.FinalHash is null)
        {
            Log.Notice($"The replay of {header.Title} has drifted: it ended in state hash {simulation.FinalHash:X16}, its ride in {header.FinalHash:X16}.");
            return DriftedExitCode;
        }

        Log.Notice($"The replay of {header.Title} ({header.DriveTime}, {simulation.FrameCount} frames) ended in its ride's state hash {header.FinalHash:X16}.");
        return 0;
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"The replay's scratch folder '{folder}' stays: {e.Message}");
        }
    }
}
