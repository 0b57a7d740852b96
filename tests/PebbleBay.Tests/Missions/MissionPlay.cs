using PebbleBay.Content.City;
using PebbleBay.Game;
using PebbleBay.Services.Autopilot;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Missions;

/// <summary>Steps of play the mission tests share: into play, a mission started, the autopilot at the wheel.</summary>
internal static class MissionPlay
{
    public const int Frames = 60;

    /// <summary>Presses play and steps until the loading cover lifts; returns the game time it lifted.</summary>
    public static double StartPlay(GameFixture g)
    {
        var ch = g.Controller;
        g.Click("PlayButton");
        Assert.True(g.Host.StepUntil(() => ch.GamePlay!.ActiveSelf && !ch.LoadingPanel!.ActiveSelf && ch.Player is not null, 600), "play did not start");
        return g.Host.Time.Time;
    }

    /// <summary>Offers and accepts mission <paramref name="no"/> at once, in place of the offer that play scheduled.</summary>
    public static MissionHandler Start(GameFixture g, int no)
    {
        var ch = g.Controller;
        ch.CancelCall(nameof(canvas_handler.RandomMission));
        ch.Mission_Assign_Fn(no);
        ch.GO();
        g.Step();
        return Handler(g)!;
    }

    public static MissionHandler? Handler(GameFixture g) =>
        g.Controller.CurrentMission is { IsDestroyed: false } m ? m.GetComponent<MissionHandler>() : null;

    public static Autoplay AddAutoplay(GameFixture g) =>
        new SceneObject("Autoplay").AddComponent<Autoplay>(a => a.Streets = CityStreets.Graph());

    /// <summary>Where the mission stands, for failure messages.</summary>
    public static string Where(GameFixture g, MissionHandler? m)
    {
        var car = g.Controller.Player;
        var pilot = car?.GetComponent<Autopilot>();
        var stage = m is null ? "no mission" : m.CalculateDistance ? (m.IsthisPickPoint ? "walking to the car" : "walking out") : (m.DropPoint!.SceneObject.ActiveSelf ? "driving to the drop-off" : "driving to the pick-up");
        return $"{stage}; car at {car?.Transform.Position}, speed {car?.GetComponent<RigidBody>()?.Velocity.Length():0.0}, target {m?.DistanceTarget}, backed off {pilot?.Recoveries} times";
    }
}
