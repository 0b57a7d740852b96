namespace PebbleBay.Game.Courses;

/// <summary>
/// How a course ended: flown to the finish (<see cref="Finished"/>, with the rings it missed) or given up
/// (drowned, out of time, left for the menu), with the time on the course's clock.
/// </summary>
public readonly record struct CourseResult(SkyCourse Course, int Milliseconds, int Missed, bool Finished, string Reason)
{
    /// <summary>Only a finish through every ring sets a best and earns a medal.</summary>
    public bool Clean => Finished && Missed == 0;
}
