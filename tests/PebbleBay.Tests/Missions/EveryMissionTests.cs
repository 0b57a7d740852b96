using Xunit.Abstractions;
using PebbleBay.Game;
using PebbleBay.Game.Records;
using PebbleBay.Tests.Support;
using static PebbleBay.Tests.Missions.MissionPlay;

namespace PebbleBay.Tests.Missions;

/// <summary>Guards the content: every ride can be driven by the autopilot from the spawn point to its reward, near its par.</summary>
public class EveryMissionTests(ITestOutputHelper output)
{
    public static TheoryData<int> Missions => [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14];

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_autopilot_completes_the_mission_from_the_spawn_point(int no)
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        StartPlay(g);
        Start(g, no);
        var auto = AddAutoplay(g);
        string? title = null;
        auto.MissionEnded = (_, t, _) => title = t;

        // Six minutes of game time is far more than the longest ride needs.
        var done = g.Host.StepUntil(() => title is not null || ch.MissionEndWindow!.ActiveSelf, 360 * Frames);
        Assert.True(done, $"mission {no} did not end: {Where(g, Handler(g))}");
        Assert.True(ch.MissionEndStatus!.Value == "Mission Complete", $"mission {no} ended as \"{ch.MissionEndStatus.Value}\": {Where(g, Handler(g))}");

        // Par is the autopilot's time; the drive must stay within a medal of it, or the stored par is out of date.
        output.WriteLine($"mission {no}: {ch.CounterForMission} s (par {ch.RideParMilliseconds(no) / 1000} s)");
        Assert.NotEqual(Medal.None, Medals.For(ch.CounterForMission * 1000, ch.RideParMilliseconds(no)));
    }
}
