using System.Diagnostics;
using PebbleBay.Game;
using PebbleBay.Plugin;
using PebbleBay.Plugin.HouseAds;
using PebbleBay.Plugin.Ads;

namespace PebbleBay.Bench.Loopback;

/// <summary>
/// How a benchmark or a test starts a game that talks to loopback or to nothing: hosts get a
/// transport that refuses every other address and a consent look-up that is never tried; a game's
/// process gets a consent server on loopback and none of the developer's server variables.
/// </summary>
public static class LoopbackGame
{
    /// <summary>Nothing listens on the discard port, so each look-up there is refused at once.</summary>
    public const string ConsentServer = "http://127.0.0.1:9";

    /// <summary>The server variables a game's process reads; a test that needs one sets it after <see cref="Apply(ProcessStartInfo)"/>.</summary>
    private static readonly string[] ServerVariables =
        [AdServerSetting.Variable, HouseAdLinkSetting.Variable, ConsentSetup.CertificateVariable];

    /// <summary>
    /// The look-up never starts: the region stays unknown and the run goes without ads, as it did when
    /// the product's host name failed to resolve, so the figures measure the same run as before.
    /// </summary>
    private static readonly RegionLookupSettings NoLookup = RegionLookupSettings.Resolve(ConsentServer, null) with { MaxInFlight = 0 };

    /// <summary>For <c>GameRunner.Run</c> in a test's own process, whose environment is the test runner's.</summary>
    public static IReadOnlyList<string> Arguments { get; } = ["--consent-server", ConsentServer];

    /// <summary>A new host on <paramref name="folder"/> with <see cref="Options"/> and <see cref="Apply(Host)"/>.</summary>
    public static Host Start(string folder, bool headless = true)
    {
        var host = new Host(Options(folder, headless));
        Apply(host);
        return host;
    }

    /// <summary>Host options whose downloads reach loopback only and whose links are logged, never opened.</summary>
    public static HostOptions Options(string folder, bool headless = true) => new()
    {
        DataFolder = folder,
        Headless = headless,
        Web = new LoopbackOnlyWeb(new HttpWebTransport()),
        Links = new LinkOpener(new LoggingLinkLauncher()),
    };

    /// <summary>
    /// No consent look-up. The ad network and the house ads need nothing here: a host has the built-in
    /// ads and the shipped catalogue until the game runner reads a server from the command line.
    /// </summary>
    public static void Apply(Host host) => NoLookup.ApplyTo(host);

    /// <summary>A game's process started with this asks the consent server on loopback and reads no other server from the environment.</summary>
    public static void Apply(ProcessStartInfo start)
    {
        ArgumentNullException.ThrowIfNull(start);
        start.Environment[RegionLookupSettings.Variable] = ConsentServer;
        foreach (var name in ServerVariables)
        {
            start.Environment.Remove(name);
        }
    }
}
