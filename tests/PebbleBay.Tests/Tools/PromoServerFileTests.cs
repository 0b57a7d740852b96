/*
 * Runs the real promo server on a loopback port and checks over HTTP which files it gives out and
 * what its request log holds. HostileFolderFixture builds a folder of pictures, links and traps,
 * starts the server over it and is shared by the tests of PromoServerFileTests, which only send
 * requests. Because the fixture is shared, its log also holds lines from other tests, so a test
 * has to pick out its own. RequestLogTests needs no server and writes to a RequestLog directly.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using PebbleBay.PromoServer;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Tools;

/// <summary>The promo server on 127.0.0.1 over one folder for ads and house ads, with links that lead in, out and round.</summary>
public sealed class HostileFolderFixture : IAsyncLifetime
{
    private WebApplication? app;

    /// <summary>
    /// The parent of the served folder: the secret file lies here, outside what may be served, yet
    /// is deleted along with everything else.
    /// </summary>
    public string Root { get; } = TempFolder.Create();

    public string Folder => Path.Combine(Root, "served");

    public StringWriter Lines { get; } = new();

    public HttpClient Client { get; } = new();

    /// <summary>
    /// Empty until InitializeAsync has started the server, as the port is not known before.
    /// </summary>
    public string Address { get; private set; } = string.Empty;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(Folder);
        var secret = Path.Combine(Root, "secret.png");
        File.WriteAllText(secret, "outside the folder");
        File.WriteAllBytes(Path.Combine(Folder, "a.png"), Plugin.HouseAds.HouseAdRig.Png(32, 32));
        File.WriteAllText(Path.Combine(Folder, AdFolder.CatalogueName), """{ "ads": [ { "id": "b", "format": "banner", "creatives": ["a.png"] } ] }""");
        // A relative target is resolved from the link's own folder, so this one stays inside and
        // must be served.
        File.CreateSymbolicLink(Path.Combine(Folder, "inside.png"), "a.png");
        File.CreateSymbolicLink(Path.Combine(Folder, "outside.png"), secret);
        File.CreateSymbolicLink(Path.Combine(Folder, "passwd.png"), "/etc/passwd");
        // Climbs from the served folder to Root and so reaches the same secret as outside.png, but
        // by a relative path.
        File.CreateSymbolicLink(Path.Combine(Folder, "up.png"), "../secret.png");
        // Its direct target lies inside the folder; only following the second link shows that it
        // leads out.
        File.CreateSymbolicLink(Path.Combine(Folder, "chain.png"), "outside.png");
        File.CreateSymbolicLink(Path.Combine(Folder, "loop1.png"), "loop2.png");
        File.CreateSymbolicLink(Path.Combine(Folder, "loop2.png"), "loop1.png");
        File.CreateSymbolicLink(Path.Combine(Folder, "gone.png"), "nothing-here.png");
        // A folder with a picture's name, so the extension alone cannot decide that something is a
        // file to serve.
        Directory.CreateDirectory(Path.Combine(Folder, "folder.png"));
        // Port 0 lets the system pick a free port, so the address can be read only after
        // StartAsync. Ads and house ads share one folder, so both picture routes meet the same
        // traps.
        app = PromoServerApp.Build(new PromoOptions { Url = "http://127.0.0.1:0", Folder = Folder, HouseAdFolder = Folder, Log = new RequestLog(Lines) });
        await app.StartAsync();
        Address = PromoServerApp.Addresses(app)[0];
    }

    public async Task DisposeAsync()
    {
        Client.Dispose();
        // Still null if set-up failed before the server was built.
        if (app is not null)
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }

        TempFolder.Delete(Root);
    }
}

public sealed class PromoServerFileTests(HostileFolderFixture server) : IClassFixture<HostileFolderFixture>
{
    public static TheoryData<string, HttpStatusCode> Files => new()
    {
        { "a.png", HttpStatusCode.OK },
        { "inside.png", HttpStatusCode.OK },
        { "outside.png", HttpStatusCode.NotFound },
        { "passwd.png", HttpStatusCode.NotFound },
        { "up.png", HttpStatusCode.NotFound },
        { "chain.png", HttpStatusCode.NotFound },
        { "loop1.png", HttpStatusCode.NotFound },
        { "gone.png", HttpStatusCode.NotFound },
        { "folder.png", HttpStatusCode.NotFound },
        { "..%2Fsecret.png", HttpStatusCode.NotFound },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public async Task Only_files_of_the_folder_itself_are_served_once_links_are_resolved(string name, HttpStatusCode expected)
    {
        // Both routes must apply the same rule to each name.
        foreach (var route in new[] { "/ads/creatives/", "/ad/img/" })
        {
            using var answer = await server.Client.GetAsync(new Uri(server.Address + route + name));
            Assert.True(expected == answer.StatusCode, $"{route}{name}: {answer.StatusCode}");
            if (expected == HttpStatusCode.OK)
            {
                // For inside.png this shows that the content is that of the link's target, a.png.
                Assert.Equal(await File.ReadAllBytesAsync(Path.Combine(server.Folder, "a.png")), await answer.Content.ReadAsByteArrayAsync());
            }
        }
    }

    [Theory]
    [InlineData("ads.json")]
    [InlineData("ADS.JSON")]
    public async Task The_ad_catalogue_is_not_served_as_a_creative(string name)
    {
        using var answer = await server.Client.GetAsync(new Uri(server.Address + "/ads/creatives/" + name));
        Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
    }

    [Fact]
    public async Task A_query_value_cannot_forge_a_log_line()
    {
        // Decoded, the unit is x, a line feed, FORGED, a carriage return, "line" between U+2028
        // and a backslash: three characters that can break a line, and the one used for escaping.
        using var answer = await server.Client.GetAsync(new Uri(server.Address + "/ads/decision?format=banner&unit=x%0aFORGED%0d%e2%80%a8line%5c"));
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        string[] lines;
        // The server may write this log from another thread, so its text is read under a lock on
        // the writer.
        lock (server.Lines)
        {
            lines = server.Lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }

        var line = Assert.Single(lines, l => l.Contains("FORGED", StringComparison.Ordinal));
        Assert.StartsWith("decision format=banner unit=x\\u000aFORGED\\u000d\\u2028line\\\\ ", line, StringComparison.Ordinal);
        Assert.DoesNotContain(lines, l => l.StartsWith("FORGED", StringComparison.Ordinal));
    }
}

public class RequestLogTests
{
    [Fact]
    public void A_run_writes_a_bounded_number_of_cut_lines_then_a_count_now_and_then()
    {
        using var writer = new StringWriter();
        var log = new RequestLog(writer);
        // Enough to fill the log and pass two counts. The last 5 lines fall short of a third, so
        // the final count still reads 2 * CountEvery.
        var sent = RequestLog.MaxLines + (2 * RequestLog.CountEvery) + 5;
        for (var i = 0; i < sent; i++)
        {
            log.Line(new string('x', 5000));
        }

        var lines = writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(RequestLog.MaxLines + 1 + 2, lines.Length);
        // A cut line may be one character longer than MaxLineLength.
        Assert.All(lines.Take(RequestLog.MaxLines), l => Assert.True(l.Length <= RequestLog.MaxLineLength + 1));
        Assert.EndsWith($"{2 * RequestLog.CountEvery} lines not written since the first {RequestLog.MaxLines}.", lines[^1], StringComparison.Ordinal);
    }
}
