using System.Collections.Concurrent;

namespace PebbleBay.Engine.Runtime;

/// <summary>Work posted from other threads; it runs on the main thread in step 1 of the next frame.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "It is a queue.")]
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action work) => queue.Enqueue(work);

    public int Pending => queue.Count;

    internal void RunPending(CallbackRunner callbacks)
    {
        // Only what was queued before this frame started; work posted meanwhile waits a frame.
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var work); i++)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                callbacks.Report("Work handed to the main thread", e);
            }
        }
    }
}
