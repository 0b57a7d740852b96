/*
 * Checks what the game asks of the platform: which links it opens, where its data folder lies,
 * what it knows of app and device, and how it refuses a folder it cannot make. The folder tests
 * pass in their own inputs, while the link and information tests go through a TestHost.
 */
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Platform;

public class PlatformTests
{
    public static TheoryData<string, bool> Links => new()
    {
        { "https://example.org/privacy", true },
        { "http://example.org", true },
        { "market://details?id=com.example", true },
        { "mailto:support@example.org", true },
        { "file:///etc/passwd", false },
        { "javascript:alert(1)", false },
        { "/usr/bin/xterm", false },
        { "ftp://example.org", false },
        { "", false },
        { "not a link", false },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Only_the_schemes_the_game_uses_are_opened_and_others_are_refused_with_a_log_line(string link, bool opened)
    {
        using var t = new TestHost();
        using var log = Log.Capture();
        // Three results must agree: the returned value, the links recorded as opened, and the
        // warnings. A refused link gives false, none opened and one warning.
        Assert.Equal(opened, t.Host.Links.Open(link));
        Assert.Equal(opened ? 1 : 0, t.Links.Opened.Count);
        Assert.Equal(opened ? 0 : 1, log.Warnings.Count);
    }

    [Fact]
    public void The_data_folder_comes_from_the_option_then_the_environment_then_the_platform()
    {
        var variables = new Dictionary<string, string?> { [DataFolder.EnvironmentVariable] = "/tmp/from-env", ["XDG_DATA_HOME"] = "/tmp/xdg" };
        // Looks names up in the dictionary, so the test need not change the variables of the
        // running process; an absent name gives null.
        string? Read(string name) => variables.GetValueOrDefault(name);

        Assert.Equal("/tmp/from-option", DataFolder.Resolve("/tmp/from-option", "Game", Read));
        Assert.Equal("/tmp/from-env", DataFolder.Resolve(null, "Game", Read));
        variables[DataFolder.EnvironmentVariable] = null;
        // A blank option counts as none, and with the game's own variable null the search falls
        // through to XDG_DATA_HOME.
        Assert.Equal(Path.Combine("/tmp/xdg", "Game"), DataFolder.Resolve(" ", "Game", Read));
        variables["XDG_DATA_HOME"] = "relative/is/ignored";
        Assert.EndsWith(Path.Combine(".local", "share", "Game"), DataFolder.Resolve(null, "Game", Read), StringComparison.Ordinal);
    }

    [Fact]
    public void App_and_device_information_are_filled()
    {
        using var t = new TestHost();
        Assert.False(string.IsNullOrWhiteSpace(t.Host.App.ProductName));
        Assert.Matches(@"^\d+\.\d+", t.Host.App.Version);
        Assert.False(string.IsNullOrWhiteSpace(t.Host.Device.OperatingSystem));
        Assert.False(string.IsNullOrWhiteSpace(t.Host.Device.SystemLanguage));
    }

    /// <summary>
    /// With no hint the reason ends in a plain full stop; with one, ", or " and the hint are joined
    /// on before it.
    /// </summary>
    [Theory]
    [InlineData(null, "make it writable.")]
    [InlineData("pick one with --elsewhere", "make it writable, or pick one with --elsewhere.")]
    public void A_data_folder_that_cannot_be_made_is_refused_with_the_hint_the_game_gives(string? hint, string ending)
    {
        var parent = TempFolder.Create();
        try
        {
            // A file stands where the parent folder should be, which stops even root from making
            // the folder, as removed permissions would not.
            var blocker = Path.Combine(parent, "file");
            File.WriteAllText(blocker, "not a folder");

            using var held = DataFolderLock.TryAcquire(Path.Combine(blocker, "data"), out var reason, hint);

            Assert.Null(held);
            Assert.EndsWith(ending, reason, StringComparison.Ordinal);
        }
        finally
        {
            TempFolder.Delete(parent);
        }
    }
}
