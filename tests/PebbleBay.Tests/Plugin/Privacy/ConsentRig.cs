using PebbleBay.Content.Plugin;
using PebbleBay.Content.Ui;
using PebbleBay.Plugin;
using PebbleBay.Tests.Support;
using PebbleBay.Plugin.Ads;

namespace PebbleBay.Tests.Plugin.Privacy;

/// <summary>
/// The age gate and the consent form as the game builds them, on a bare headless host with a scripted
/// web, run to their first frame. The region look-up asks the product's endpoint on that web.
/// </summary>
public sealed class ConsentRig : IDisposable
{
    private readonly TestHost test;

    public ConsentRig(Action<FakeWeb>? web = null, Action<SettingsStore>? stored = null, IWebTransport? transport = null, Action<Host>? prepare = null, TimeProvider? clock = null)
    {
        test = new TestHost(web: transport, clock: clock);
        web?.Invoke(test.Web);
        prepare?.Invoke(Host);
        stored?.Invoke(Host.Settings);
        var canvas = UiKit.Canvas("TestCanvas");
        Gate = AgeGateContent.Build(canvas.Transform);
        Form = ConsentFormContent.Build();
        Gate.CurrentYear = () => Year;
        test.Step();
    }

    public Host Host => test.Host;

    public FakeWeb Web => test.Web;

    public MenuAgeVerification Gate { get; }

    public ConsentForm Form { get; }

    public RecordingLinkLauncher Links => test.Links;

    /// <summary>The year the gate's clock reads.</summary>
    public int Year { get; set; } = 2026;

    public PluginInterface.KZAds.CreationStatus AdsStatus => PluginInterface.AdsInstance.AdsCreated;

    public void Step(int frames = 1) => test.Steps(frames);

    public void StepSeconds(float seconds) => test.Steps((int)MathF.Ceiling(seconds / TestHost.Frame));

    /// <summary>Presses a key for one frame.</summary>
    public void Press(Key key)
    {
        Host.Input.SetKey(key, true);
        test.Step();
        Host.Input.SetKey(key, false);
        test.Step();
    }

    /// <summary>The three texts of the ring, left to right.</summary>
    public (string Left, string Centre, string Right) Ring =>
        (Gate.leftYearText!.Value, Gate.currentYearText!.Value, Gate.rightYearText!.Value);

    public bool OkUsable => Gate.okButton!.SceneObject.ActiveSelf && !Gate.invalidOkButton!.ActiveSelf;

    /// <summary>Sets this run's region answer as the look-up would.</summary>
    public void Answer(bool inRegion)
    {
        ConsentForm.downloadedEEALocation = true;
        PluginInterface.GDPRConsent.IsInEU = inRegion;
        ConsentForm.locationRecieved = true;
    }

    public void Dispose() => test.Dispose();
}
