namespace PebbleBay.Engine.Timing;

/// <summary>
/// Work a timed sequence can wait for and cancel, such as a download. It belongs to one sequence at
/// most, the one that started it or else the first that waits for it; stopping that one cancels it,
/// and a sequence that ends on its own lets it go on.
/// </summary>
public interface ICancellableCompletion : ICompletion, ICancellable
{
    /// <summary>The sequence the work belongs to; null until one takes it.</summary>
    Sequence? Owner { get; set; }
}
