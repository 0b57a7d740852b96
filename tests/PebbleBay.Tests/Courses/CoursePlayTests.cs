using System.Numerics;
using PebbleBay.Game;
using PebbleBay.Game.Records;
using PebbleBay.Game.Session;
using PebbleBay.Tests.Support;
using static PebbleBay.Tests.Missions.MissionPlay;

namespace PebbleBay.Tests.Courses;

/// <summary>Courses in the game: bests and medals that outlive a restart, a second try that beats the first, and no course in a ride.</summary>
public class CoursePlayTests
{
    private const int Roofs = 1;

    [Fact]
    public void Bests_tries_and_medals_outlive_a_restart_and_a_faster_second_try_beats_the_first_and_the_offers_name_them()
    {
        var folder = TempFolder.Create();
        try
        {
            using (var g = new GameFixture(folder))
            {
                var ch = g.Controller;

                // A ride driven by the autopilot from the spawn point to its end sets the ride's best.
                StartPlay(g);
                Start(g, 1);
                var auto = AddAutoplay(g);
                Assert.True(g.Host.StepUntil(() => auto.MissionsEnded == 1, 240 * Frames), Where(g, Handler(g)));
                Assert.Equal("New best!", ch.RideBestText!.Value);
                Assert.Equal("GOLD", ch.RideMedalText!.Value);
                auto.SceneObject.Destroy();
                g.Click("ContinueButton");

                // Then the course, from the road before its gate.
                var course = ch.SkyCourses[Roofs];
                var (position, rotation) = course.StartPose();
                ch.Player!.Transform.SetPositionAndRotation(position, rotation);
                PebbleBay.Game.Hud.Respawn.StopMotion(ch.Player);
                g.Step();
                var (_, first) = CourseFlight.FlyFromGate(g, Roofs);
                Assert.True(first is { Clean: true }, $"first flight: {first}");
                var w = ch.CourseScreens;
                Assert.True(w.ResultWindow!.ActiveSelf);
                Assert.Equal("New best!", w.ResultBest!.Value);
                Assert.Equal("BRONZE", w.ResultMedal!.Value);

                // FLY AGAIN: back before the same gate, and a quicker flight (the pilot cruises faster).
                g.Click("CourseAgainButton");
                Assert.False(w.ResultWindow.ActiveSelf);
                Assert.True(Vector3.Distance(ch.Player!.Transform.Position, position) < 1f);
                var (_, second) = CourseFlight.FlyFromGate(g, Roofs, cruise: 34f);
                Assert.True(second is { Clean: true }, $"second flight: {second}");
                Assert.True(second.Value.Milliseconds < first.Value.Milliseconds, $"{second.Value.Milliseconds} ms after {first.Value.Milliseconds} ms");
                Assert.Equal($"New best! (was {TimeText.Tenths(first.Value.Milliseconds)})", w.ResultBest.Value);

                // The back key leaves the result as CONTINUE does.
                g.PressBack();
                Assert.False(w.ResultWindow.ActiveSelf);
                Assert.True(ch.GamePlay!.ActiveSelf);
            }

            using (var g = new GameFixture(folder))
            {
                var ch = g.Controller;
                g.Click("RecordsButton");
                var w = ch.CourseScreens;
                Assert.True(w.RecordsPanel!.ActiveSelf);
                var ride = w.RideRecords[1];
                Assert.Equal(("0:25", "GOLD", "1"), (ride.Best!.Value, ride.Medal!.Value, ride.Tries!.Value));
                var roofs = w.CourseRecords[Roofs];
                Assert.Equal("2", roofs.Tries!.Value);
                Assert.Matches(@"^0:1[01]\.\d$", roofs.Best!.Value);
                Assert.Equal("SILVER", roofs.Medal!.Value);
                Assert.Equal("–:––", w.RideRecords[0].Best!.Value);
                Assert.Equal("0", w.RideRecords[0].Tries!.Value);
                g.PressBack();
                Assert.False(w.RecordsPanel.ActiveSelf);

                // The next offer of that ride names its best.
                StartPlay(g);
                ch.CancelCall(nameof(canvas_handler.RandomMission));
                ch.Mission_Assign_Fn(1);
                Assert.Equal("Best 0:25 · GOLD", ch.OfferBestText!.Value);
                ch.Mission_Assign_Fn(0);
                Assert.Equal("No best time yet", ch.OfferBestText.Value);
                ch.CloseMAssignPanel();

                // Nearing the course's gate, heading for it, the banner offers it with its best.
                var (position, rotation) = ch.SkyCourses[Roofs].StartPose();
                ch.Player!.Transform.SetPositionAndRotation(position, rotation);
                g.Step(2);
                var letters = ch.InstructionText!.Transform.GetChild(0).SceneObject.GetComponent<PebbleBay.Platform.LetterAnimationText>()!;
                Assert.True(ch.InstructionText.ActiveSelf);
                Assert.Matches(@"^Between the Roofs ahead: .*\(Best 0:1[01]\.\d · SILVER\)$", letters.Value);
            }
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public void No_course_is_offered_during_a_ride_and_no_call_comes_during_a_course()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        StartPlay(g);
        g.Step();
        Assert.All(ch.CourseViews, v => Assert.True(v.Rings[0].ActiveSelf, "a gate is not out in free play"));

        // A ride under way: the gates go, and driving through where one stands starts nothing.
        Start(g, 0);
        g.Step();
        Assert.All(ch.CourseViews, v => Assert.False(v.Rings[0].ActiveSelf, "a gate is out during a ride"));
        PassThroughGate(g, Roofs);
        Assert.False(ch.Courses.Run.IsRunning);
        Assert.True(ch.mission_continue);

        // After the ride's result: the gates are back, and a call on the card closes as the car takes a gate.
        ch.MissionEnd(true, 0f, "Mission Complete");
        g.Step(2);
        Assert.All(ch.CourseViews, v => Assert.False(v.Rings[0].ActiveSelf, "a gate is out over the ride's result"));
        g.Click("ContinueButton");
        g.Step();
        Assert.All(ch.CourseViews, v => Assert.True(v.Rings[0].ActiveSelf, "a gate is not back after the ride"));
        ch.CancelCall(nameof(canvas_handler.RandomMission));
        ch.Mission_Assign_Fn(2);
        Assert.True(ch.mission_Assign_panel!.ActiveSelf);
        PassThroughGate(g, Roofs);
        Assert.True(ch.Courses.Run.IsRunning);
        Assert.False(ch.mission_Assign_panel.ActiveSelf);
        Assert.Equal(RideStage.None, ch.Session.Ride.Stage);

        // The car still faces north, the way it spawned: the HUD arrow points right, to ring 1 east of it.
        g.Step();
        var arrow = Vector3.Transform(Vector3.UnitX, ch.CourseScreens.Arrow!.Transform.Rotation);
        Assert.True(arrow.X > 0.9f, $"the arrow points {arrow}");

        // While the course runs, the next call is put off, not shown.
        ch.RandomMission();
        g.Step();
        Assert.False(ch.mission_Assign_panel.ActiveSelf);
        Assert.True(ch.IsCallPending(nameof(canvas_handler.RandomMission)));
        Assert.True(ch.Courses.Run.IsRunning);
    }

    /// <summary>Moves the car through course <paramref name="index"/>'s gate in two frames.</summary>
    private static void PassThroughGate(GameFixture g, int index)
    {
        var ch = g.Controller;
        var course = ch.SkyCourses[index];
        var through = course.Facing(0);
        var car = ch.Player!;
        foreach (var side in (ReadOnlySpan<float>)[-3f, 3f])
        {
            car.Transform.Position = course.Gate with { Y = 0.6f } + (through * side);
            g.Step();
        }
    }
}
