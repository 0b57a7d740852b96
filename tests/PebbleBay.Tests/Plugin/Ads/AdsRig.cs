using PebbleBay.Plugin.Ads.Network;
using PebbleBay.Plugin;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Plugin.Ads;

/// <summary>A headless host with the ad network on a scripted source, an age stored, and the log captured.</summary>
public sealed class AdsRig : IDisposable
{
    private readonly TestHost test;

    public AdsRig(int? age = 30, Action<SettingsStore>? stored = null)
    {
        test = new TestHost();
        if (age is { } years)
        {
            Host.Settings.SetInt(PluginInterface.AgeVerification.HasSelectedAgeKey, 1);
            Host.Settings.SetInt(PluginInterface.AgeVerification.SelectedYearBornKey, BornFor(years));
        }

        stored?.Invoke(Host.Settings);
        Network.Source = Source;
    }

    public Host Host => test.Host;

    public ScriptedAdSource Source { get; } = new();

    public LogCapture LogLines { get; } = Log.Capture();

    public AdNetwork Network => AdNetwork.Of(Host);

    public PluginInterface.KZAds Ads => PluginInterface.AdsInstance;

    public RecordingLinkLauncher Links => test.Links;

    /// <summary>The year of birth that reads as <paramref name="age"/> now.</summary>
    public static int BornFor(int age) => PluginInterface.AgeVerification.CurrentYear - age - 1;

    public void Step(int frames = 1) => test.Steps(frames);

    public void Tap(Key key) => test.Tap(key);

    /// <summary>Clicks an element by name as a player would; fails when it is covered or hidden.</summary>
    public void Click(string name) => test.Click(name);

    /// <summary>Steps until the condition holds; fails the test after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 2_000, string what = "the condition")
    {
        Assert.True(Host.StepUntil(condition, maxFrames), $"{what} did not come within {maxFrames} frames");
    }

    /// <summary>Starts the ad service and runs until all three formats are made and loaded.</summary>
    public PluginInterface.KZAds Started()
    {
        var ads = Ads;
        ads.Create();
        StepUntil(() => ads.AdsCreated == PluginInterface.KZAds.CreationStatus.Created && ads.Interstitial.IsReady() && ads.Rewarded.IsReady() && ads.Banner.IsLoaded, what: "the ad service");
        return ads;
    }

    public void PressEscape()
    {
        Host.Input.SetKey(Key.Escape, true);
        Step();
        Host.Input.SetKey(Key.Escape, false);
    }

    public void Dispose()
    {
        LogLines.Dispose();
        test.Dispose();
    }
}
