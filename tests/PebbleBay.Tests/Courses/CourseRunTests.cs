using System.Numerics;
using PebbleBay.Game.Courses;

namespace PebbleBay.Tests.Courses;

/// <summary>The run of a course as a model: rings passed, missed and skipped, its clock, and its start and end events.</summary>
public class CourseRunTests
{
    // A straight course north along x = 0: the gate at z 0, rings every 100 units, the finish at z 300.
    private static readonly SkyCourse Line = new("line", "Line", "", [new(0f, 5f, 0f), new(0f, 10f, 100f), new(0f, 10f, 200f), new(0f, 10f, 300f)], 10f);

    public static TheoryData<string, float, float, RingCrossing.Kind> Crossings => new()
    {
        { "through the middle", 0f, 10f, RingCrossing.Kind.Through },
        { "just inside the rim", SkyCourse.RingRadius - 0.1f, 10f, RingCrossing.Kind.Through },
        { "just outside the rim", SkyCourse.RingRadius + 0.1f, 10f, RingCrossing.Kind.Missed },
        { "well above it", 0f, 10f + RingCrossing.MissReach - 1f, RingCrossing.Kind.Missed },
        { "far to the side", RingCrossing.MissReach + 1f, 10f, RingCrossing.Kind.None },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void A_move_across_the_ring_plane_is_judged_by_where_it_crosses(string what, float x, float y, RingCrossing.Kind expected)
    {
        var kind = RingCrossing.Test(new Vector3(0f, 10f, 100f), Vector3.UnitZ, new Vector3(x, y, 99f), new Vector3(x, y, 101f), out var fraction);
        Assert.True(expected == kind, what);
        if (kind != RingCrossing.Kind.None)
        {
            Assert.Equal(0.5f, fraction, 3);
        }
    }

    [Fact]
    public void A_move_backwards_through_a_ring_or_one_that_stays_before_it_is_no_crossing()
    {
        var centre = new Vector3(0f, 10f, 100f);
        Assert.Equal(RingCrossing.Kind.None, RingCrossing.Test(centre, Vector3.UnitZ, centre + Vector3.UnitZ, centre - Vector3.UnitZ, out _));
        Assert.Equal(RingCrossing.Kind.None, RingCrossing.Test(centre, Vector3.UnitZ, centre - (2f * Vector3.UnitZ), centre - Vector3.UnitZ, out _));
    }

    [Fact]
    public void A_clean_run_passes_each_ring_in_turn_and_ends_at_the_crossing_of_the_finish()
    {
        var run = new CourseRun();
        var events = new List<string>();
        run.Started += c => events.Add("started " + c.Id);
        run.RingChanged += (i, s) => events.Add($"{i} {s}");
        CourseResult? result = null;
        run.Ended += r => result = r;

        run.Start(Line);
        Assert.Equal(["started line"], events.Where(e => e.StartsWith("started", StringComparison.Ordinal)));
        Assert.Equal(RingState.Passed, run.State(0));
        Assert.Equal(RingState.Next, run.State(1));
        Assert.Equal(RingState.Ahead, run.State(3));

        // One second a frame along the line: each ring is crossed in the frame that reaches it.
        Fly(run, 0f, 10f, from: 0f, to: 300.5f, step: 10f);

        Assert.NotNull(result);
        Assert.True(result.Value is { Finished: true, Missed: 0, Clean: true });
        Assert.Equal("line", result.Value.Course.Id);

        // The finish is crossed at z 300, 30 frames of a second in: the clock stops at that point of its frame.
        Assert.Equal(30_000, result.Value.Milliseconds);
        Assert.False(run.IsRunning);
        Assert.Equal(["1 Passed", "2 Next", "2 Passed", "3 Next", "3 Passed"], events.SkipWhile(e => e != "1 Passed").ToList());
    }

    [Fact]
    public void A_ring_flown_past_is_missed_and_one_skipped_for_a_later_ring_is_missed_too()
    {
        var run = new CourseRun();
        CourseResult? result = null;
        run.Ended += r => result = r;
        run.Start(Line);

        // Beside ring 1 (within reach, outside the rim): missed, and ring 2 is next.
        Fly(run, SkyCourse.RingRadius + 2f, 10f, from: 0f, to: 150f, step: 10f);
        Assert.Equal(RingState.Missed, run.State(1));
        Assert.Equal(2, run.Next);

        // Far round ring 2 (out of reach: nothing) and straight through the finish: ring 2 is skipped.
        Fly(run, 200f, 10f, from: 150f, to: 250f, step: 10f);
        Assert.Equal(2, run.Next);
        Fly(run, 0f, 10f, from: 250f, to: 310f, step: 10f);

        Assert.Equal(RingState.Missed, run.State(2));
        Assert.Equal(RingState.Passed, run.State(3));
        Assert.True(result is { Finished: true, Missed: 2, Clean: false });
    }

    public static TheoryData<string, float, float, string> GiveUps => new()
    {
        // Hanging about near the first ring for longer than the limit.
        { "out of time", 50f, 0f, CourseRun.OutOfTime },

        // Flying off the far side of the map at 20 units a second.
        { "strayed", -400f, 20f, CourseRun.LeftCourse },
    };

    [Theory]
    [MemberData(nameof(GiveUps))]
    public void A_run_that_never_reaches_the_finish_is_given_up_and_ends_once(string what, float x, float southward, string reason)
    {
        var run = new CourseRun();
        var results = new List<CourseResult>();
        run.Ended += results.Add;
        run.Start(Line);
        var at = new Vector3(x, 10f, 0f);
        for (var t = 0f; t <= CourseRun.TimeLimit + 1f && run.IsRunning; t += 1f)
        {
            var next = at - (Vector3.UnitZ * southward);
            run.Advance(at, next, 1f);
            at = next;
        }

        run.GiveUp("You Drowned");
        var result = Assert.Single(results);
        Assert.True(reason == result.Reason, what);
        Assert.False(result.Finished);
        Assert.False(run.IsRunning);
    }

    private static void Fly(CourseRun run, float x, float y, float from, float to, float step)
    {
        for (var z = from; z < to && run.IsRunning; z += step)
        {
            run.Advance(new Vector3(x, y, z), new Vector3(x, y, MathF.Min(z + step, to)), 1f);
        }
    }
}
