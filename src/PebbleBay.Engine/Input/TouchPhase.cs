/*
 * Tells how far a pointer's press has come, from Began to Ended.
 */
namespace PebbleBay.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}
