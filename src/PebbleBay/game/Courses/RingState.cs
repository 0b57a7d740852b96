namespace PebbleBay.Game.Courses;

/// <summary>How a ring of the course under way shows: waiting, the one to fly through now, passed, or missed.</summary>
public enum RingState
{
    Ahead,
    Next,
    Passed,
    Missed,
}
