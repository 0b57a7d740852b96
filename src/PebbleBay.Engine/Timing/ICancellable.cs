namespace PebbleBay.Engine.Timing;

/// <summary>Work that a timed sequence owns: it is cancelled when the sequence is stopped before it is done.</summary>
public interface ICancellable
{
    void Cancel();
}
