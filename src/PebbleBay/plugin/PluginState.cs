namespace PebbleBay.Plugin;

/// <summary>The plugin's run-time state of one host: its ad-service object and this run's region answer.</summary>
internal sealed class PluginState
{
    public PluginInterface.KZAds? AdInstance { get; set; }

    public bool LocationReceived { get; set; }

    public bool DownloadedLocation { get; set; }

    public static PluginState Of(Host host) => host.Services.GetOrAdd(static _ => new PluginState());
}
