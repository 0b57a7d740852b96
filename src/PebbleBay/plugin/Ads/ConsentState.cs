namespace PebbleBay.Plugin.Ads;

/// <summary>The consent step's run-time state of one host: its two panels and where the region look-up asks.</summary>
internal sealed class ConsentState
{
    public ConsentForm? Form { get; set; }

    public MenuAgeVerification? AgeGate { get; set; }

    public RegionLookupSettings Lookup { get; set; } = RegionLookupSettings.Product;

    public static ConsentState Of(Host host) => host.Services.GetOrAdd(static _ => new ConsentState());
}
