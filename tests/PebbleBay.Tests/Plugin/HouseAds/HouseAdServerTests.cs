using PebbleBay.Plugin.HouseAds;

namespace PebbleBay.Tests.Plugin.HouseAds;

public class HouseAdServerTests
{
    [Theory]
    [InlineData(null, null, null, false)]
    [InlineData("", "  ", null, false)]
    [InlineData("/true", null, null, false)]
    [InlineData(" /true ", null, null, false)]
    [InlineData(null, "/true", null, false)]
    [InlineData("http://127.0.0.1:5999", null, "http://127.0.0.1:5999/ad/23.json", false)]
    [InlineData("http://127.0.0.1:5999/ad/23.json/", "http://127.0.0.1:1", "http://127.0.0.1:5999/ad/23.json", false)]
    [InlineData(null, "https://127.0.0.1/other", "https://127.0.0.1/other", false)]
    [InlineData("ftp://127.0.0.1/ad/23.json", null, null, true)]
    [InlineData("not a link", "http://127.0.0.1:5999", null, true)]
    public void The_option_then_the_variable_name_the_server_and_an_empty_or_sentinel_value_is_none(string? option, string? variable, string? link, bool refused)
    {
        using var log = Log.Capture();

        var server = HouseAdLinkSetting.Resolve(option, variable);

        Assert.Equal((link, link is not null), (server.Link, server.IsSet));
        Assert.Equal(link is null ? null : link + "/true", server.Request);
        Assert.Equal(refused, log.Errors.Count == 1);
        Assert.Equal(link is null, server == HouseAdServer.None);
    }
}
