namespace PebbleBay.Plugin.Ads;

/// <summary>The consent form. Here: this run's region flags, which every consent and age decision reads.</summary>
public sealed partial class ConsentForm : Behaviour
{
    /// <summary>The region answer has arrived in this run; false at the start of every run.</summary>
    public static bool locationRecieved
    {
        get => PluginState.Of(PluginInterface.RunningHost).LocationReceived;
        set => PluginState.Of(PluginInterface.RunningHost).LocationReceived = value;
    }

    /// <summary>Set with <see cref="locationRecieved"/>; ends the periodic look-up and gates the age gate's follow-up.</summary>
    public static bool downloadedEEALocation
    {
        get => PluginState.Of(PluginInterface.RunningHost).DownloadedLocation;
        set => PluginState.Of(PluginInterface.RunningHost).DownloadedLocation = value;
    }

    /// <summary>The region look-up answered: both flags go true together, once.</summary>
    public static void RegionAnswered()
    {
        locationRecieved = true;
        downloadedEEALocation = true;
    }
}
