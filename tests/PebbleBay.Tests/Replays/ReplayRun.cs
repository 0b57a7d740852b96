using PebbleBay.Content;
using PebbleBay.Content.City;
using PebbleBay.Game;
using PebbleBay.Game.Replays;
using PebbleBay.Tests.Support;
using static PebbleBay.Tests.Missions.MissionPlay;

namespace PebbleBay.Tests.Replays;

/// <summary>Rides recorded from the autoplay, and replays of them played in hosts of their own, as the replay tests share them.</summary>
internal static class ReplayRun
{
    /// <summary>Plays each mission of <paramref name="missions"/> in turn with the autoplay driving, and returns the replay of each ride.</summary>
    public static List<ReplayRecording> RecordRides(GameFixture g, IEnumerable<int> missions)
    {
        StartPlay(g);
        AddAutoplay(g);
        return RecordRidesAfterPlay(g, missions);
    }

    public static List<ReplayRecording> RecordRidesAfterPlay(GameFixture g, IEnumerable<int> missions)
    {
        var ch = g.Controller;
        var recorder = ReplayRecorder.Of(g.Host);
        var rides = new List<ReplayRecording>();
        foreach (var no in missions)
        {
            var before = recorder.LastSaved;
            Start(g, no);
            Assert.True(g.Host.StepUntil(() => recorder.LastSaved != before, 360 * Frames), $"ride {no} kept no replay: {Where(g, Handler(g))}");
            rides.Add(recorder.LastSaved!.Value.Recording);
            Assert.True(g.Host.StepUntil(() => !ch.MissionEndWindow!.ActiveSelf && ch.CurrentMission is null, 20 * Frames), $"ride {no}: the result window stayed");
        }

        return rides;
    }

    /// <summary>A host of its own for a replay: the game's scenes on a fresh data folder, and the replay opened and ready.</summary>
    public static (TestHost Host, ReplaySimulation Simulation) Open(ReplayRecording recording)
    {
        var test = new TestHost();

        // A returning player's, as the game fixture's: the consent answered, so no look-up runs beside the replay.
        ReturningPlayer.StoreAge(test.Host.Settings);
        ReturningPlayer.StoreConsentAnswered(test.Host.Settings);
        ConsentService.AnswerInRegion(test.Web);
        GameScenes.Register(test.Host);
        var simulation = new ReplaySimulation(test.Host, recording, CityStreets.Graph());
        Assert.True(simulation.OpenAndWait(), "the replay's town did not open");
        return (test, simulation);
    }
}
