using System.Numerics;

namespace PebbleBay.Game.Courses;

/// <summary>
/// The sky-ring course under way: which one, its clock, and the state of each ring. It owns these values and
/// raises the course's start (with the course) and end (with its result) as events, so whatever keeps a
/// record of play hooks in here. The car's moves come in once a frame through <see cref="Advance"/>.
/// </summary>
public sealed class CourseRun
{
    /// <summary>A course that runs longer than this is given up; so is one the car strays far from.</summary>
    public const float TimeLimit = 300f;

    public const string OutOfTime = "Out of time";

    /// <summary>A car this much farther from the next ring than the leg to it is long has left the course.</summary>
    public const float StrayDistance = 150f;

    public const string LeftCourse = "Left the course";

    private RingState[] rings = [];
    private double elapsed;

    public event Action<SkyCourse>? Started;

    public event Action<CourseResult>? Ended;

    /// <summary>Ring <c>i</c> changed its state.</summary>
    public event Action<int, RingState>? RingChanged;

    public SkyCourse? Course { get; private set; }

    public bool IsRunning => Course is not null;

    /// <summary>Index of the ring to fly through now.</summary>
    public int Next { get; private set; }

    public int Missed { get; private set; }

    /// <summary>Seconds on the clock since the car passed the start gate.</summary>
    public float Elapsed => (float)elapsed;

    public RingState State(int ring) => (uint)ring < (uint)rings.Length ? rings[ring] : RingState.Ahead;

    /// <summary>Starts <paramref name="course"/> as the car passes its gate: the gate is passed, ring 1 is next.</summary>
    public void Start(SkyCourse course)
    {
        ArgumentNullException.ThrowIfNull(course);
        Course = course;
        rings = new RingState[course.Rings.Length];
        elapsed = 0d;
        Missed = 0;
        Next = 0;
        Set(0, RingState.Passed);
        Next = 1;
        for (var i = 1; i < rings.Length; i++)
        {
            Set(i, i == 1 ? RingState.Next : RingState.Ahead);
        }

        Started?.Invoke(course);
    }

    /// <summary>One frame of the car's flight from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public void Advance(Vector3 from, Vector3 to, float seconds)
    {
        if (Course is not { } course)
        {
            return;
        }

        var start = elapsed;
        elapsed += seconds;

        // The next ring first; then any later one, which skips those between.
        for (var i = Next; i < rings.Length && Course is not null; i++)
        {
            var kind = RingCrossing.Test(course.Rings[i], course.Facing(i), from, to, out var fraction);
            if (kind == RingCrossing.Kind.None || (i > Next && kind != RingCrossing.Kind.Through))
            {
                continue;
            }

            for (var skipped = Next; skipped < i; skipped++)
            {
                Miss(skipped);
            }

            if (kind == RingCrossing.Kind.Through)
            {
                Set(i, RingState.Passed);
            }
            else
            {
                Miss(i);
            }

            Next = i + 1;
            if (Next == rings.Length)
            {
                elapsed = start + (seconds * fraction);
                End(finished: true, string.Empty);
                return;
            }

            Set(Next, RingState.Next);
            break;
        }

        if (elapsed > TimeLimit)
        {
            End(finished: false, OutOfTime);
        }
        else if (Vector3.Distance(to, course.Rings[Next]) > Vector3.Distance(course.Rings[Next - 1], course.Rings[Next]) + StrayDistance)
        {
            End(finished: false, LeftCourse);
        }
    }

    /// <summary>Ends the course under way without a finish, for <paramref name="reason"/>.</summary>
    public void GiveUp(string reason)
    {
        if (IsRunning)
        {
            End(finished: false, reason);
        }
    }

    /// <summary>Drops the course under way without an end: a replay starting over puts its own run in place.</summary>
    public void Abandon() => Course = null;

    private void Miss(int ring)
    {
        Missed++;
        Set(ring, RingState.Missed);
    }

    private void End(bool finished, string reason)
    {
        var course = Course!;
        Course = null;
        Ended?.Invoke(new CourseResult(course, (int)Math.Round(elapsed * 1000d), Missed, finished, reason));
    }

    private void Set(int ring, RingState state)
    {
        rings[ring] = state;
        RingChanged?.Invoke(ring, state);
    }
}
