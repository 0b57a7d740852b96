/*
 * Selects which stored value decides when a waiting sequence resumes.
 */
namespace PebbleBay.Engine.Timing;

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    ClockSeconds,
    EndOfFrame,
    Condition,
    Completion,
}
