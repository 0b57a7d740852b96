/*
 * One complete ride on a first play is followed from the offer to the offer after it, with the
 * HUD, map, cameras, car and cash checked at each stage. The autopilot drives, and the test moves
 * on by waiting for flags: CalculateDistance for the two walks, mission_continue for the end of
 * the ride, and the panels for the offer and the result. The stages depend on each other, so their
 * order cannot be changed. AroundCar and Events are helpers for places beside the car and for the
 * analytics written to disk.
 */
using PebbleBay.Services.Analytics;
using PebbleBay.Services.MiniMap;
using PebbleBay.Vehicle.Cameras;
using System.Numerics;
using System.Text.Json;
using PebbleBay.Game;
using PebbleBay.Platform;
using PebbleBay.Tests.Support;
using static PebbleBay.Tests.Missions.MissionPlay;

namespace PebbleBay.Tests.Missions;

public class WholeMissionTests
{
    [Fact]
    public void A_first_play_goes_from_the_offer_through_boarding_and_drop_off_to_the_reward_and_the_next_offer()
    {
        using var g = new GameFixture(firstPlay: true);
        var ch = g.Controller;
        var play = StartPlay(g);
        Assert.True(ch._tutorial!.SceneObject.ActiveSelf, $"no tutorial on the first play: stored {g.Host.Settings.Get(SettingsKeys.Tutorial)}, hud {ch.GamePlay!.ActiveSelf}, hint {ch._tutorial.TextObj!.ActiveSelf}");

        Assert.True(g.Host.StepUntil(() => ch.mission_Assign_panel!.ActiveSelf, 70 * Frames), "no offer came");
        // With the tutorial running first, the offer comes a full minute into the play.
        Assert.InRange(g.Host.Time.Time - play, 59.9, 60.2);
        var no = ch.CurrentMissionNo;
        // The mission is picked at random, so the number is kept and later checks index the texts
        // and seats with it.
        Assert.InRange(no, 0, 4);
        Assert.Equal(ch.Mission_description_string[no], ch.Mission_des_text!.Value);
        Assert.False(g.MiniMapShown);

        g.Click("AcceptButton");
        var m = Handler(g)!;
        Assert.Equal(no, m.MissionNo);
        Assert.False(ch.mission_Assign_panel!.ActiveSelf);
        Assert.False(ch.GarageBtn!.ActiveSelf);
        Assert.True(g.MiniMapShown);
        Assert.True(ch.DisplayImage!.ActiveSelf && m.DisplayCam!.ActiveSelf, "the display camera is not shown at the start");
        Assert.True(ch.DistCounter!.ActiveSelf && ch.DistCounter2!.ActiveSelf);
        Assert.False(m.DropPoint!.SceneObject.ActiveSelf);
        var map = ch.MiniMap!.Transform.GetChild(0).SceneObject.GetComponent<MiniMapFollower>()!;
        // Each point holds two places. The map leads the car to the pick-up's DropPos and later to
        // the drop-off's PickPos; the remaining two are where the passenger waits and where the
        // walk at the end leads.
        Assert.Same(m.PickPoint!.DropPos, map.MissionTarget);

        var car = ch.Player!;
        var body = car.GetComponent<RigidBody>()!;
        var chase = ch.MainCamera!.GetComponent<ChaseCamera>()!;
        // Read before the ride, so that the reward can be checked as a difference whatever the
        // starting sum.
        var cash = g.Host.Settings.Get(SettingsKeys.Cash);
        AddAutoplay(g);

        // To the pick-up zone; the passenger walks to the nearest of the four points around the car.
        Assert.True(g.Host.StepUntil(() => m.CalculateDistance, 150 * Frames), Where(g, m));
        Assert.False(ch.DisplayImage.ActiveSelf, "the display camera outlived its 5 seconds");
        Assert.True(m.IsthisPickPoint);
        Assert.True(body.IsKinematic, "the car can move while the passenger walks");
        Assert.Same(car.Transform, chase.Target);
        Assert.True(chase.ShowingShot, "the walk is not framed");
        var waited = m.PickPoint.PickPos!.Position;
        // Works out the expected boarding point independently: the offsets are placed around the
        // stopped car, and the one closest to the waiting place wins.
        var nearest = MissionHandler.BoardingOffsets.Select(o => AroundCar(car, o)).MinBy(p => Vector3.Distance(p, waited));
        Assert.True(Vector3.Distance(nearest, m.CurrentDropPoint) < 0.3f, $"walks to {m.CurrentDropPoint}, the nearest point is {nearest}");

        Assert.True(g.Host.StepUntil(() => !m.CalculateDistance, 30 * Frames), "the passenger never reached the car");
        Assert.True(ch.CS!.PassangerSitting[no].ActiveSelf, "no seated passenger");
        Assert.False(m.Passenger!.ActiveSelf);
        Assert.False(body.IsKinematic);
        Assert.Same(car.Transform, chase.Target);
        Assert.True(ch.InstructionText!.ActiveSelf);
        Assert.Equal(m.DropMessage, ch.InstructionText.Transform.GetChild(0).SceneObject.GetComponent<LetterAnimationText>()!.Value);
        Assert.True(m.DropPoint.SceneObject.ActiveSelf);
        Assert.Same(m.DropPoint.PickPos, map.MissionTarget);

        // To the drop-off; the passenger leaves on a side of the car and walks to the door.
        Assert.True(g.Host.StepUntil(() => m.CalculateDistance, 150 * Frames), Where(g, m));
        Assert.False(ch.CS.PassangerSitting[no].ActiveSelf);
        Assert.True(m.Passenger.ActiveSelf);
        // The first two offsets are the car's sides, and getting out is allowed only there, while
        // boarding may use all four.
        var sides = MissionHandler.BoardingOffsets.Take(2).Select(o => AroundCar(car, o));
        Assert.Contains(sides, p => Vector3.Distance(p, m.CurrentPickPoint) < 0.3f);
        Assert.Equal(m.DropPoint.DropPos!.Position, m.CurrentDropPoint);

        Assert.True(g.Host.StepUntil(() => !ch.mission_continue, 30 * Frames), "the passenger never arrived");
        var ended = g.Host.Time.Time;
        // Taken as the ride ends, to be compared with the time on the result window a second
        // later.
        var driveTime = ch.CounterForMission;
        Assert.False(ch.GamePlay!.ActiveSelf);
        Assert.True(g.Host.StepUntil(() => ch.MissionEndWindow!.ActiveSelf, 3 * Frames));
        Assert.InRange(g.Host.Time.Time - ended, 0.95, 1.05);
        Assert.Equal("Mission Complete", ch.MissionEndStatus!.Value);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), ch.MissionEndStatus.Color);
        // Minutes are followed by seconds padded to two digits, so 125 seconds read 2:05.
        Assert.Equal($"{driveTime / 60}:{driveTime % 60:00}", ch.DriveTimeText!.Value);
        Assert.Equal("30", ch.RewardText!.Value);
        Assert.Equal(cash + 30, g.Host.Settings.Get(SettingsKeys.Cash));
        Assert.Equal((cash + 30).ToString(System.Globalization.CultureInfo.InvariantCulture), ch.CoinsMC!.Value);
        // The whole list is compared, so an event that is missing, repeated or out of order fails.
        Assert.Equal(["startMission", "completeMission"], Events(g));

        // The autoplay continues; the next offer follows 25 seconds later.
        Assert.True(g.Host.StepUntil(() => !ch.MissionEndWindow!.ActiveSelf, 3 * Frames));
        var continued = g.Host.Time.Time;
        Assert.True(ch.GamePlay.ActiveSelf && ch.GarageBtn.ActiveSelf);
        // The reference may outlive its object, so a destroyed mission counts as gone just like
        // null.
        Assert.True(ch.CurrentMission is null || ch.CurrentMission.IsDestroyed);
        Assert.Null(map.MissionTarget);
        Assert.True(g.Host.StepUntil(() => ch.mission_Assign_panel.ActiveSelf, 30 * Frames));
        Assert.InRange(g.Host.Time.Time - continued, 24.9, 25.1);
    }

    /// <summary>A point given in the car's frame, turned with its heading only.</summary>
    internal static Vector3 AroundCar(SceneObject car, Vector3 offset)
    {
        // Dropping the height keeps the points level when the car stands on a slope. The car must
        // not point straight up or down, or no heading is left to turn by.
        var forward = car.Transform.Forward with { Y = 0f };
        return car.Transform.Position + Vector3.Transform(offset, Euler.LookRotation(forward));
    }

    /// <summary>The events written so far, by name.</summary>
    internal static List<string> Events(GameFixture g)
    {
        // The check runs in the background, so it is waited for first, a frame is stepped for the
        // game to take up its result, and the service is flushed before the file is read. Without
        // the flush, events still held in memory could be missed.
        Assert.True(g.Controller.AnalyticsCheck!.Wait(TimeSpan.FromMinutes(1)));
        g.Step();
        var service = AnalyticsService.Of(g.Host);
        service.Flush();
        // No file means that nothing has been written, which counts as an empty list and not as an
        // error.
        if (!File.Exists(service.FilePath))
        {
            return [];
        }

        // Each line of the file is a JSON object of its own, and the order of the lines is the
        // order of the names returned.
        return [.. File.ReadAllLines(service.FilePath).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!)];
    }
}
