using System.Runtime.CompilerServices;

namespace PebbleBay.Plugin;

/// <summary>The consent step's run-time state of one host: its two panels and where the region look-up asks.</summary>
internal sealed class ConsentState
{
    private static readonly ConditionalWeakTable<Host, ConsentState> States = [];

    public ConsentForm? Form { get; set; }

    public MenuAgeVerification? AgeGate { get; set; }

    public RegionLookupSettings Lookup { get; set; } = RegionLookupSettings.Product;

    public static ConsentState Of(Host host) => States.GetValue(host, static _ => new ConsentState());

    public static ConsentState Current =>
        Of(Host.Current ?? throw new InvalidOperationException("The consent state is read with no host running."));
}
