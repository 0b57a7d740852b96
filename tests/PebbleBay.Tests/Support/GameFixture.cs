using PebbleBay.Content;
using PebbleBay.Game;

namespace PebbleBay.Tests.Support;

/// <summary>
/// The real game scenes on a headless host, opened on the game scene and run to its first frame. The
/// player has seen the tutorial unless <c>firstPlay</c> says otherwise, and has given a year of birth
/// (as a returning player has) unless <c>newPlayer</c> says otherwise.
/// </summary>
public sealed class GameFixture : IDisposable
{
    private readonly TestHost test;

    public GameFixture(string? dataFolder = null, Action<SettingsStore>? stored = null, bool firstPlay = false, bool newPlayer = false, Action<TestHost>? before = null)
    {
        test = new TestHost(dataFolder);
        if (!firstPlay)
        {
            test.Host.Settings.Set(SettingsKeys.Tutorial, 1);
        }

        if (!newPlayer)
        {
            ReturningPlayer.StoreAge(test.Host.Settings);
            ReturningPlayer.StoreConsentAnswered(test.Host.Settings);
            ConsentService.AnswerInRegion(test.Web);
        }

        before?.Invoke(test);

        stored?.Invoke(test.Host.Settings);
        GameScenes.Register(test.Host);
        test.Host.Scenes.Load(GameScenes.Game);
        test.Step();
        AwaitAnalytics(test.Host);
    }

    /// <summary>
    /// Lets the analytics check answer now: it runs on a worker, and its answer would otherwise land on
    /// whichever frame the machine's load makes it, inside a test's measurements.
    /// </summary>
    public static void AwaitAnalytics(Host host)
    {
        if (canvas_handler.instance?.AnalyticsCheck is { } check)
        {
            Assert.True(check.Wait(TimeSpan.FromMinutes(1)), "the analytics check did not complete");
            host.Step(TestHost.Frame);
        }
    }

    public Host Host => test.Host;

    /// <summary>The scripted web the game downloads from.</summary>
    public FakeWeb Web => test.Web;

    public canvas_handler Controller => canvas_handler.instance ?? throw new InvalidOperationException("No controller is running.");

    public RecordingLinkLauncher Links => test.Links;

    public float MasterVolume => AudioSystem.Of(Host).MasterVolume;

    public void Step(int frames = 1) => test.Steps(frames);

    public void PressBack() => test.Tap(Key.Escape);

    public void Tap(Key key) => test.Tap(key);

    /// <summary>Presses a pad button for one frame and lets it go the next.</summary>
    public void TapPad(GamepadButton button)
    {
        Host.Input.GamepadConnected = true;
        Host.Input.SetGamepadButton(button, true);
        Step();
        Host.Input.SetGamepadButton(button, false);
        Step();
    }

    public bool MiniMapShown => Controller.MiniMap!.Transform.Find(canvas_handler.MiniMapCanvasName)!.SceneObject.GetComponent<Canvas>()!.Enabled;

    /// <summary>Clicks a UI element by name through the real pointer path, as a player would.</summary>
    public void Click(string name) => test.Click(name);

    public void Dispose() => test.Dispose();
}
