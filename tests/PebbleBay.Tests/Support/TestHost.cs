namespace PebbleBay.Tests.Support;

/// <summary>A headless host over a fresh data folder that is deleted afterwards.</summary>
public sealed class TestHost : IDisposable
{
    public const float Frame = 1f / 60f;

    public TestHost(string? dataFolder = null, LinkOpener? links = null, IWebTransport? web = null)
    {
        DataFolder = dataFolder ?? TempFolder.Create();
        OwnsFolder = dataFolder is null;
        Links = new RecordingLinkLauncher();
        Web = web as FakeWeb ?? new FakeWeb();
        // The game's own layers, as a run of the game has them.
        Host = new Host(new HostOptions { DataFolder = DataFolder, Links = links ?? new LinkOpener(Links), Web = web ?? Web, LayerNames = GameIdentity.LayerNames });
    }

    public Host Host { get; }

    public string DataFolder { get; }

    public RecordingLinkLauncher Links { get; }

    /// <summary>The scripted web the host downloads from, unless the test passed a transport of its own.</summary>
    public FakeWeb Web { get; }

    private bool OwnsFolder { get; }

    public void Step(float frameTime = Frame) => Host.Step(frameTime);

    public void Steps(int frames, float frameTime = Frame) => Host.StepFrames(frames, frameTime);

    /// <summary>Presses a key for one frame and lets it go the next.</summary>
    public void Tap(Key key)
    {
        Host.Input.SetKey(key, true);
        Step();
        Host.Input.SetKey(key, false);
        Step();
    }

    /// <summary>Steps until the load, download or sequence is done, at most <paramref name="maxFrames"/> frames.</summary>
    public bool StepUntilDone(ICompletion work, int maxFrames = 10_000) => Host.StepUntil(() => work.IsDone, maxFrames);

    public void Dispose()
    {
        Host.Dispose();
        if (OwnsFolder)
        {
            TempFolder.Delete(DataFolder);
        }
    }
}
