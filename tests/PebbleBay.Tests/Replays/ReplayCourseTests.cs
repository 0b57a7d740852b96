using PebbleBay.Game.Replays;
using PebbleBay.Tests.Courses;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Replays;

/// <summary>A sky-ring course is recorded from its gate to its result and replays to the state its flight ended in.</summary>
public class ReplayCourseTests
{
    [Theory]
    [MemberData(nameof(CourseFlightTests.Courses), MemberType = typeof(CourseFlightTests))]
    public void Each_course_flown_by_the_ring_pilot_replays_headless_to_its_final_hash(int index, float cruise)
    {
        ReplayRecording course;
        ulong hashAtResult;
        using (var g = new GameFixture())
        {
            var recorder = ReplayRecorder.Of(g.Host);
            var (_, result) = CourseFlight.Fly(g, index, cruise);
            Assert.True(result is { Clean: true }, $"course {index}: the flight did not pass every ring");
            g.Step();
            Assert.True(recorder.LastSaved is { Recording.Header.Kind: ReplayKind.Course }, $"course {index}: no course replay was kept");
            course = recorder.LastSaved!.Value.Recording;
            hashAtResult = course.Header.FinalHash;
            Assert.Equal((index, true, "Course Complete"), (course.Header.Id, course.Header.Success, course.Header.Result));
            Assert.InRange(course.Header.DriveSeconds, result!.Value.Milliseconds / 1000f, (result.Value.Milliseconds / 1000f) + 0.5f);

            // The result window's REPLAY watches it in the game itself, over a town opened afresh.
            g.Click("CourseReplayButton");
            var theatre = ReplayTheatre.Of(g.Host);
            Assert.True(theatre.IsOn);
            for (var i = 0; i < ReplaySimulation.MaxOpeningFrames && theatre.Screen is null; i++)
            {
                theatre.Frame(1f / 60f);
            }

            theatre.Screen!.Simulation.PlayToEnd();
            Assert.Equal(hashAtResult, theatre.Screen.Simulation.FinalHash);
            theatre.Leave();
        }

        var (host, simulation) = ReplayRun.Open(course);
        using (host)
        {
            // Half way the course runs in the replay with its rings and clock, as it did in the flight.
            simulation.JumpTo(simulation.FrameCount / 2);
            var run = PebbleBay.Game.canvas_handler.instance!.Courses.Run;
            Assert.True(run.IsRunning && run.Next > 1, $"course {index}: half way through the replay the course is not under way");
            simulation.PlayToEnd();
            Assert.False(run.IsRunning);
            Assert.Equal(hashAtResult, simulation.FinalHash);
        }
    }
}
