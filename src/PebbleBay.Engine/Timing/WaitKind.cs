/*
 * Selects the test by which SequenceScheduler decides that a sequence resumes.
 */
namespace PebbleBay.Engine.Timing;

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    Condition,
    Completion,
}
