/*
 * Checks how the ad server's address is chosen and which files the promo server hands out. The
 * address tests cover both the choice between command line and variable and the parsing of the
 * option itself. The file test works in a temporary folder that is deleted even when the check
 * fails.
 */
using PebbleBay.Game;
using PebbleBay.PromoServer;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Plugin.Ads;

public class AdServerSettingTests
{
    [Theory]
    [InlineData(null, null, null)]
    [InlineData("", "  ", null)]
    [InlineData("http://127.0.0.1:5080", null, "http://127.0.0.1:5080/")]
    [InlineData(null, "http://127.0.0.1:6000/promo/", "http://127.0.0.1:6000/promo/")]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:6000", "http://127.0.0.1:5080/")]
    [InlineData("file:///etc/passwd", null, null)]
    [InlineData("127.0.0.1:5080", "http://127.0.0.1:6000", null)]
    public void The_command_line_wins_over_the_variable_and_only_http_or_https_is_taken(string? option, string? variable, string? expected)
    {
        // The option wins even when it is unusable: one without a scheme gives null and does not
        // fall back to a good variable. AbsoluteUri adds the trailing slash to a bare host.
        Assert.Equal(expected, AdServerSetting.Resolve(option, variable)?.AbsoluteUri);
    }

    [Fact]
    public void The_command_line_option_is_read()
    {
        Assert.Equal("http://127.0.0.1:5080", RunOptions.Parse(["--ad-server", "http://127.0.0.1:5080"], out _)!.AdServer);
        // An option without its value yields no options at all, and the error names it.
        Assert.Null(RunOptions.Parse(["--ad-server"], out var error));
        Assert.Contains("--ad-server", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("page.png", true)]
    [InlineData("../ads.json", false)]
    [InlineData("..", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData(".hidden.png", false)]
    [InlineData("missing.png", false)]
    public void The_promo_server_serves_only_plain_files_of_its_folder(string name, bool served)
    {
        var folder = TempFolder.Create();
        try
        {
            File.WriteAllBytes(Path.Combine(folder, "page.png"), [1, 2, 3]);
            // This file exists, so only its leading dot can be the reason for refusing it.
            File.WriteAllBytes(Path.Combine(folder, ".hidden.png"), [1]);
            Assert.Equal(served, new AdFolder(folder).CreativePath(name) is not null);
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }
}
