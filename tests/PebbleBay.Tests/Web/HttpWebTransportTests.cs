/*
 * Runs the real HTTP transport against a local server and checks how downloads end: status, error
 * text and the bytes kept. Most tests create a Download, hand it to the transport through Start
 * and await its Finished task, while the last goes through a host and a frame-driven sequence. The
 * server is one fixture shared by all tests in the class, whereas each test makes its own
 * transport.
 */
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Web;

public class HttpWebTransportTests(LoopbackServer server) : IClassFixture<LoopbackServer>
{
    // A guard against a hung test, not a wait the test relies on.
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(30);

    // Long enough for a busy machine; the stalled cases use a short one, which only has to run out.
    private static readonly DownloadOptions Bounded = new() { Timeout = TimeSpan.FromSeconds(15), MaxBytes = 5000, MaxRedirects = 3 };

    // A status of -1 is not checked: on a busy machine the time-out may come before or after the headers.
    public static TheoryData<string, int, string, int> Answers => new()
    {
        { "/ok", 200, "", 5 },
        { "/status/404", 404, "HTTP 404", 10 },
        { "/status/500", 500, "HTTP 500", 10 },
        { "/big/5000", 200, "", 5000 },
        { "/big/5001", 200, "larger than 5000 bytes", 0 },
        { "/chunked/9000", 200, "larger than 5000 bytes", 0 },
        { "/redirect/3", 200, "", 5 },
        { "/redirect/4", 302, "more than 3 redirects", 0 },
        { "/redirect-to?to=ftp://127.0.0.1/file", 302, "not http or https", 0 },
        { "/redirect-to?to=file:///etc/passwd", 302, "not http or https", 0 },
        { "/stall-headers", 0, "timed out after 0.5 s", 0 },
        { "/stall-body", -1, "timed out after 0.5 s", 0 },
    };

    /// <summary>
    /// The cases sit on both sides of each limit. A body of 5000 bytes passes and 5001 fails;
    /// /redirect/3 needs exactly three redirects to reach /ok, while /redirect/4 needs a fourth,
    /// which is refused, so the status stays at 302.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public async Task Answers_of_a_real_server_end_as_they_should(string path, int status, string error, int bytes)
    {
        using var transport = new HttpWebTransport();
        var options = path.StartsWith("/stall", StringComparison.Ordinal) ? Bounded with { Timeout = TimeSpan.FromSeconds(0.5) } : Bounded;
        var download = Start(transport, server.Link(path), options);

        await download.Finished.WaitAsync(Guard);

        // The message carries the actual status and error, since a bare true or false would not
        // tell which of them went wrong.
        Assert.True(status == -1 || status == download.StatusCode, $"{download.StatusCode}: {download.Error}");
        if (error.Length == 0)
        {
            Assert.True(download.Succeeded, download.Error);
        }
        else
        {
            Assert.False(download.Succeeded);
            Assert.Contains(error, download.Error, StringComparison.Ordinal);
        }

        // An error status keeps its body, so "status 404" counts 10 bytes. A download stopped by a
        // limit, a refused redirect or the time-out keeps none, even if part of the body had
        // arrived.
        Assert.Equal(bytes, download.Bytes.Length);
        if (path == "/ok")
        {
            Assert.Equal("hello", download.Text);
        }
    }

    [Fact]
    public async Task A_body_cut_short_is_an_error_with_no_bytes()
    {
        using var transport = new HttpWebTransport();
        var download = Start(transport, server.Link("/truncated"), Bounded);

        await download.Finished.WaitAsync(Guard);

        // The cut can reach the client before or after the headers; either way nothing half-read is kept.
        Assert.False(download.Succeeded);
        Assert.NotEmpty(download.Error);
        Assert.Empty(download.Bytes);
    }

    [Fact]
    public async Task Cancelling_ends_the_download_at_once_and_drops_the_connection()
    {
        using var transport = new HttpWebTransport();
        var download = Start(transport, server.Link("/stall-headers"), DownloadOptions.Default);
        await server.WhenStalled("/stall-headers").WaitAsync(Guard);

        download.Cancel();

        // Checked with no await in between: Cancel itself must finish the download, without
        // waiting for the connection to close.
        Assert.True(download.IsDone);
        Assert.Equal("cancelled", download.Error);
        await server.WhenAborted("/stall-headers").WaitAsync(Guard);
    }

    [Fact]
    public async Task A_host_downloads_through_the_real_client_into_a_waiting_sequence()
    {
        using var t = new TestHost(web: new HttpWebTransport());
        var runner = Runner.On();
        var steps = new List<string>();
        // Two redirects lie before the answer: /redirect/2 leads to /redirect/1 and that to /ok.
        var download = t.Host.Web.Get(server.Link("/redirect/2"));
        var sequence = runner.Run(steps, download);

        await download.Finished.WaitAsync(Guard);
        // The download finishes independently of frames, but the waiting sequence moves on only
        // when the host is stepped, so one frame is needed before it can be done.
        t.Step();

        Assert.True(sequence.IsDone);
        Assert.Equal("hello", download.Text);
    }

    private static Download Start(HttpWebTransport transport, string link, DownloadOptions options)
    {
        var download = new Download(new Uri(link), options);
        transport.Start(download);
        return download;
    }
}
