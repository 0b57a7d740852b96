using PebbleBay.Content.Plugin;
using PebbleBay.Content.Ui;
using PebbleBay.Plugin.Ui;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Plugin.Ui;

/// <summary>
/// A headless host with a canvas and the tween singleton, plus whichever plugin panels a test asks
/// for, built by the game's own builders. Clicks go through the UI like the player's.
/// </summary>
public sealed class PluginUiScene : IDisposable
{
    public PluginUiScene()
    {
        Test = new TestHost();
        new SceneObject("KZIEnumUtility").AddComponent<KZIEnumUtility>();
        Canvas = UiKit.Canvas("Canvas").Transform;
    }

    public TestHost Test { get; }

    public Host Host => Test.Host;

    public Transform Canvas { get; }

    public KZMsgBox AddMessageBox() => MessageBoxContent.Build(Canvas).GetComponent<KZMsgBox>()!;

    public RateMeMenu AddRateMe() => RateMeContent.Build(Canvas).GetComponent<RateMeMenu>()!;

    public void Step(float frameTime = TestHost.Frame) => Test.Step(frameTime);

    public void Steps(int frames, float frameTime = TestHost.Frame) => Test.Steps(frames, frameTime);

    /// <summary>Presses and releases the pointer on the centre of the button, a frame each; fails when it is covered or hidden.</summary>
    public void Click(Button button) => Test.Click(button.GetComponent<RectTransform>()!);

    /// <summary>Holds the back key for one frame and lets it go in the next.</summary>
    public void PressBack()
    {
        Host.Input.SetKey(Key.Escape, true);
        Step();
        Host.Input.SetKey(Key.Escape, false);
        Step();
    }

    public void Dispose()
    {
        Test.Dispose();
    }
}
