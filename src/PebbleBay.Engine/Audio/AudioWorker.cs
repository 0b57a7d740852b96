namespace PebbleBay.Engine.Audio;

/// <summary>
/// One background thread per host that keeps every generator handed to it as far ahead as it may go,
/// woken after each mix. It belongs to the host's audio system and stops with it.
/// </summary>
internal sealed class AudioWorker : IDisposable
{
    // The wake after a mix is what drives it; this only bounds a missed one.
    private static readonly TimeSpan Idle = TimeSpan.FromMilliseconds(200);
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(2);

    private readonly AutoResetEvent wake = new(false);
    private readonly Thread thread;
    private IRenderedAhead[] renderers = [];
    private volatile bool stopping;
    private volatile bool paused;

    public AudioWorker()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "Audio ahead", Priority = ThreadPriority.AboveNormal };
        thread.Start();
    }

    public bool IsRunning => thread.IsAlive;

    /// <summary>While set, nothing is made ahead and the mix makes it all itself, as it did without a worker.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            paused = value;
            wake.Set();
        }
    }

    /// <summary>Called on the game's thread only.</summary>
    public void Add(IRenderedAhead renderer)
    {
        Volatile.Write(ref renderers, [.. renderers, renderer]);
        wake.Set();
    }

    public void Wake() => wake.Set();

    public void Dispose()
    {
        stopping = true;
        wake.Set();
        // A worker that overran its bound is a background thread: it ends with the process, so its wake stays.
        if (BoundedWait.For(thread, StopWait, "the audio worker"))
        {
            wake.Dispose();
        }
    }

    private void Run()
    {
        try
        {
            while (!stopping)
            {
                foreach (var renderer in Volatile.Read(ref renderers))
                {
                    while (!stopping && !paused && renderer.RenderAhead())
                    {
                    }
                }

                wake.WaitOne(Idle);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or ArithmeticException)
        {
            // The mix makes what is missing itself, so the sound goes on (or fails there, in the open).
            Log.Error($"Audio: the worker stopped making sound ahead: {e.Message}");
        }
    }
}
