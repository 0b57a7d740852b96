using PebbleBay.Services.Autopilot;

namespace PebbleBay.Game.Replays;

/// <summary>
/// A replay watched inside the running game (from the result window or the Replays list). The stored values
/// are held while it plays, the town is opened afresh for it, and leaving it opens the main menu again with
/// everything the player had as it was. The window's loop hands it each frame while it is on.
/// </summary>
public sealed class ReplayTheatre
{
    private readonly Host host;
    private ReplaySimulation? simulation;
    private ReplayScreen? screen;

    private ReplayTheatre(Host host) => this.host = host;

    public static ReplayTheatre Of(Host host) => host.Services.GetOrAdd(static h => new ReplayTheatre(h));

    public bool IsOn => simulation is not null;

    /// <summary>The player on screen, once the town is open.</summary>
    public ReplayScreen? Screen => screen;

    public void Start(ReplayRecording recording)
    {
        if (IsOn)
        {
            return;
        }

        host.Settings.Hold();
        simulation = new ReplaySimulation(host, recording, host.Services.Find<StreetGraph>());
        simulation.Open();
        Log.Info($"Replays: watching {recording.Header.Title} of {recording.Header.RecordedAt:u}.");
    }

    /// <summary>One frame of the window while a replay is on; false when none is, and the game steps as usual.</summary>
    public bool Frame(float realSeconds)
    {
        if (simulation is null)
        {
            return false;
        }

        if (screen is null)
        {
            // The town opens behind the loading cover; nothing the watcher presses reaches it.
            host.Input.ReleaseAll();
            host.Step(ReplaySimulation.OpeningStep);
            if (simulation.Prepare())
            {
                screen = ReplayScreen.Open(host, simulation, allowExit: true);
            }

            return true;
        }

        screen.Show(realSeconds);
        if (screen.Closed)
        {
            Leave();
        }

        return true;
    }

    /// <summary>Back to the main menu with the stored values as they were before the replay.</summary>
    public void Leave()
    {
        screen?.Close();
        simulation?.Close();
        screen = null;
        simulation = null;
        host.Settings.Release();
        host.Scenes.Load(canvas_handler.GameSceneIndex);
    }
}
