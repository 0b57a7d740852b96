namespace PebbleBay.Engine.Timing;

/// <summary>Something a timed sequence can wait for: another sequence, a download, a scene load.</summary>
public interface ICompletion
{
    bool IsDone { get; }
}
