using System.Numerics;

namespace PebbleBay.Tests.Support;

/// <summary>A headless host over a fresh data folder that is deleted afterwards.</summary>
public sealed class TestHost : IDisposable
{
    public const float Frame = 1f / 60f;

    private bool faultsExpected;

    /// <param name="clock">The host's clock; by default it reads the frames' time.</param>
    public TestHost(string? dataFolder = null, LinkOpener? links = null, IWebTransport? web = null, TimeProvider? clock = null)
    {
        DataFolder = dataFolder ?? TempFolder.Create();
        OwnsFolder = dataFolder is null;
        Links = new RecordingLinkLauncher();
        Web = web as FakeWeb ?? new FakeWeb();
        // The game's own layers, as a run of the game has them.
        Host = new Host(new HostOptions { DataFolder = DataFolder, Links = links ?? new LinkOpener(Links), Web = web ?? Web, LayerNames = GameIdentity.LayerNames, Clock = clock });
    }

    public Host Host { get; }

    public string DataFolder { get; }

    public RecordingLinkLauncher Links { get; }

    /// <summary>The scripted web the host downloads from, unless the test passed a transport of its own.</summary>
    public FakeWeb Web { get; }

    private bool OwnsFolder { get; }

    /// <summary>
    /// Says that this test makes callbacks throw on purpose, and that at least one does. Otherwise a
    /// callback that threw fails the test when the host is disposed.
    /// </summary>
    public void ExpectCallbackFaults() => faultsExpected = true;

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

    /// <summary>
    /// Where a player clicks to reach the named element: the centre of its rectangle. Fails the test when
    /// something else is on top there or the element is hidden, so a click cannot land on a cover by accident.
    /// </summary>
    public Vector2 Locate(string name)
    {
        Assert.True(UiSystem.Of(Host).TryLocateClick(name, out var at, out var problem), $"cannot click '{name}': {problem}");
        return at;
    }

    /// <inheritdoc cref="Locate(string)"/>
    public Vector2 Locate(RectTransform element)
    {
        Assert.True(UiSystem.Of(Host).TryLocateClick(element, out var at, out var problem), $"cannot click '{element.SceneObject.Name}': {problem}");
        return at;
    }

    /// <summary>Clicks the named element through the real pointer path, as a player would: pressed a frame, released the next.</summary>
    public void Click(string name) => ClickAt(Locate(name));

    /// <inheritdoc cref="Click(string)"/>
    public void Click(RectTransform element) => ClickAt(Locate(element));

    /// <summary>Steps until the load, download or sequence is done, at most <paramref name="maxFrames"/> frames.</summary>
    public bool StepUntilDone(ICompletion work, int maxFrames = 10_000) => Host.StepUntil(() => work.IsDone, maxFrames);

    private void ClickAt(Vector2 at)
    {
        Host.Input.SetPointer(0, at, true);
        Step();
        Host.Input.SetPointer(0, at, false);
        Step();
    }

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            if (OwnsFolder)
            {
                TempFolder.Delete(DataFolder);
            }
        }

        var callbacks = Host.Callbacks;
        if (faultsExpected)
        {
            Assert.True(callbacks.ExceptionCount > 0, "the test expected a callback to throw, and none did");
        }
        else
        {
            Assert.True(callbacks.ExceptionCount == 0, $"{callbacks.ExceptionCount} callback(s) threw; the first: {callbacks.FirstFault}");
        }
    }
}
