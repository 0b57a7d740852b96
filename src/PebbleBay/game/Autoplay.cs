using PebbleBay.Services.Autopilot;
using System.Globalization;

namespace PebbleBay.Game;

/// <summary>
/// Plays without a person: starts play, accepts every offer, lets the autopilot drive each mission to
/// its end and continues from the result window. One log line per mission: number, result, drive time.
/// </summary>
public sealed class Autoplay : Behaviour
{
    public StreetGraph? Streets;

    /// <summary>Called when a result window opens: mission number, title, drive time text.</summary>
    public Action<int, string, string>? MissionEnded;

    /// <summary>Game seconds the result window stays before it continues, so it can be seen.</summary>
    public float ResultHold = 2f;

    private bool resultSeen;
    private float resultShownFor;
    private MissionHandler? driving;
    private bool wasWalking;

    public int MissionsEnded { get; private set; }

    /// <summary>The car's autopilot, once a car exists.</summary>
    public Autopilot? Pilot { get; private set; }

    protected override void OnEnable() => Replays.ReplayRecorder.Of(Host).Autoplay = this;

    protected override void OnDisable()
    {
        if (Replays.ReplayRecorder.Of(Host).Autoplay == this)
        {
            Replays.ReplayRecorder.Of(Host).Autoplay = null;
        }
    }

    /// <summary>Whether it is driving <paramref name="ride"/> already, so a replay's autoplay goes on with it rather than starting over.</summary>
    internal bool Drives(MissionHandler? ride) => ride is not null && driving == ride;

    /// <summary>A replay's autoplay takes the ride under way as the one it drives.</summary>
    internal void Follow(MissionHandler? ride) => driving = ride;

    protected override void OnFrame()
    {
        if (canvas_handler.instance is not { } ch)
        {
            return;
        }

        if (IsUp(ch.MainMenuPanel) && !IsUp(ch.LoadingPanel) && ch.Player is null)
        {
            ch.Play();
            return;
        }

        if (IsUp(ch.mission_Assign_panel))
        {
            ch.GO();
            return;
        }

        if (IsUp(ch.MissionEndWindow))
        {
            Report(ch);
            return;
        }

        resultSeen = false;
        Steer(ch);
    }

    private void Steer(canvas_handler ch)
    {
        if (ch.Player is not { IsDestroyed: false } car)
        {
            return;
        }

        if (Pilot is null || Pilot.IsDestroyed || Pilot.SceneObject != car)
        {
            Pilot = car.GetComponent<Autopilot>() ?? car.AddComponent<Autopilot>();
            Pilot.Streets = Streets;
        }

        var mission = ch.mission_continue ? ch.Missions.Scenario : null;
        if (mission is null)
        {
            if (Pilot.Driving)
            {
                Pilot.Stop();
            }

            driving = null;
            return;
        }

        if (mission.CalculateDistance)
        {
            wasWalking = true;
            return;
        }

        if (mission != driving || wasWalking || Pilot.Target != mission.DistanceTarget || !Pilot.Driving)
        {
            driving = mission;
            wasWalking = false;
            Pilot.DriveTo(mission.DistanceTarget);
        }
    }

    private void Report(canvas_handler ch)
    {
        if (!resultSeen)
        {
            resultSeen = true;
            resultShownFor = 0f;
            MissionsEnded++;
            Pilot?.Stop();
            var title = ch.MissionEndStatus?.Value ?? "";
            var time = ch.DriveTimeText?.Value ?? "";
            Log.Notice("Autoplay: mission " + ch.CurrentMissionNo.ToString(CultureInfo.InvariantCulture) + ": " + title + " in " + time);
            MissionEnded?.Invoke(ch.CurrentMissionNo, title, time);
            return;
        }

        resultShownFor += Time.DeltaTime;
        if (resultShownFor >= ResultHold)
        {
            ch.Continue();
        }
    }

    private static bool IsUp(SceneObject? o) => o is { ActiveInHierarchy: true };
}
