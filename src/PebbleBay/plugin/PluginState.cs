using System.Runtime.CompilerServices;

namespace PebbleBay.Plugin;

/// <summary>The plugin's run-time state of one host: its service objects and this run's region answer.</summary>
internal sealed class PluginState
{
    private static readonly ConditionalWeakTable<Host, PluginState> States = [];

    public PluginInterface.KZAds? AdInstance { get; set; }

    public bool LocationReceived { get; set; }

    public bool DownloadedLocation { get; set; }

    public static PluginState Current =>
        States.GetValue(Host.Current ?? throw new InvalidOperationException("The plugin's state is read with no host running."), static _ => new PluginState());
}
