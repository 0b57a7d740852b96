using PebbleBay.Game.Courses;
using PebbleBay.Game.Records;
using PebbleBay.Tests.Support;
using Xunit.Abstractions;

namespace PebbleBay.Tests.Courses;

/// <summary>Guards the content: every course, started from the menu's panel, can be flown through every ring by a scripted flight.</summary>
public class CourseFlightTests(ITestOutputHelper output)
{
    /// <summary>Each course with the fastest cruise at which the pilot still passes every ring; its time is the course's par.</summary>
    public static TheoryData<int, float> Courses => new()
    {
        { 0, 28f },
        { 1, 45f },
        { 2, 26f },
        { 3, 28f },
        { 4, 30f },
    };

    [Theory]
    [MemberData(nameof(Courses))]
    public void A_scripted_flight_passes_every_ring_of_the_course(int index, float cruise)
    {
        using var g = new GameFixture();
        var (course, result) = CourseFlight.Fly(g, index, cruise);
        Assert.NotNull(result);
        var r = result.Value;
        Assert.True(r.Finished, $"{course.Id}: the course did not finish ({r.Reason})");
        Assert.True(r.Missed == 0, $"{course.Id}: {r.Missed} rings missed");

        // Par is this flight's time; it must stay within a medal of it, or the stored par is out of date.
        output.WriteLine($"{course.Id}: {r.Milliseconds} ms (par {course.ParMilliseconds} ms)");
        Assert.NotEqual(Medal.None, Medals.For(r.Milliseconds, course.ParMilliseconds));
        Assert.All(Enumerable.Range(0, course.Rings.Length), i => Assert.Equal(RingState.Passed, g.Controller.Courses.Run.State(i)));
    }
}

/// <summary>A course flown from the menu's SKY RINGS panel by the ring pilot, to its result.</summary>
internal static class CourseFlight
{
    public static (SkyCourse Course, CourseResult? Result) Fly(GameFixture g, int index, float cruise = 26f)
    {
        var ch = g.Controller;
        g.Click("CoursesButton");
        g.Click("FlyCourseButton" + index);
        Assert.True(g.Host.StepUntil(() => ch.GamePlay!.ActiveSelf && !ch.LoadingPanel!.ActiveSelf && ch.Player is not null, 600), "play did not start");
        return FlyFromGate(g, index, cruise);
    }

    /// <summary>Flies course <paramref name="index"/> with the car on the road before its gate, at most three minutes.</summary>
    public static (SkyCourse Course, CourseResult? Result) FlyFromGate(GameFixture g, int index, float cruise = 26f)
    {
        var ch = g.Controller;
        var course = ch.SkyCourses[index];
        CourseResult? result = null;
        void Ended(CourseResult r) => result = r;
        ch.Courses.Run.Ended += Ended;
        var pilot = new RingPilot(g.Host, ch.Player!) { CruiseSpeed = cruise };
        for (var frame = 0; frame < 60 * 180 && result is null; frame++)
        {
            pilot.Fly(course, ch.Courses.Run.IsRunning ? ch.Courses.Run.Next : 0, () => g.Click("FlyButton"));
            g.Step();
        }

        ch.Courses.Run.Ended -= Ended;
        return (course, result);
    }
}
