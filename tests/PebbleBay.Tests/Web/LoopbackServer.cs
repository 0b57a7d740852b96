/*
 * Hosts a small web server whose routes answer normally, with errors, with redirects, with
 * oversized or broken bodies, or not at all. InitializeAsync maps the routes, starts the server
 * and only then sets the root address, so links can be built once it has completed. The stalling
 * routes report through named signals when a request has arrived and when the client has gone, and
 * tests await those instead of sleeping.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace PebbleBay.Tests.Web;

/// <summary>An HTTP server on 127.0.0.1 with the answers the client's tests need, for one test class.</summary>
public sealed class LoopbackServer : IAsyncLifetime
{
    private WebApplication? app;

    public string Root { get; private set; } = string.Empty;

    /// <summary>
    /// Holds both kinds of signal: the plain path stands for a client that gave up, the path with
    /// "stalled " in front for a request that arrived. A signal completes once and stays completed
    /// for the life of the server.
    /// </summary>
    private readonly ConcurrentDictionary<string, TaskCompletionSource> aborted = new();

    public string Link(string path) => Root + path;

    /// <summary>Completes when the client has given up on a stalled request to <paramref name="path"/>.</summary>
    public Task WhenAborted(string path) => Signal(path).Task;

    /// <summary>Completes when a request to the stalled <paramref name="path"/> has reached the server.</summary>
    public Task WhenStalled(string path) => Signal("stalled " + path).Task;

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system choose a free port, so parallel runs do not collide. The real
        // port is known only after the start, which is why Root is read from the running app.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        app = builder.Build();
        app.MapGet("/ok", () => "hello");
        app.MapGet("/status/{code:int}", (int code) => Results.Text($"status {code}", statusCode: code));
        app.MapGet("/big/{bytes:int}", (int bytes) => Results.Bytes(new byte[bytes]));
        app.MapGet("/chunked/{bytes:int}", async (HttpContext c, int bytes) =>
        {
            // No length announced: the bound must hold while reading.
            for (var sent = 0; sent < bytes; sent += 1000)
            {
                // The last piece is cut to what is left, so 2500 bytes go out as 1000, 1000 and
                // 500. Flushing sends each piece at once instead of letting them gather.
                await c.Response.Body.WriteAsync(new byte[Math.Min(1000, bytes - sent)]);
                await c.Response.Body.FlushAsync();
            }
        });
        // Counts down to /ok, so for one hop or more the number in the path is the number of
        // redirects: 3 goes to 2, then 1, then /ok.
        app.MapGet("/redirect/{hops:int}", (int hops) => Results.Redirect(hops <= 1 ? "/ok" : $"/redirect/{hops - 1}"));
        app.MapGet("/redirect-to", (string to) => Results.Redirect(to));
        app.MapGet("/truncated", async (HttpContext c) =>
        {
            // Promises 1000 bytes, sends 10 and drops the connection, so the client can tell that
            // the body is incomplete.
            c.Response.ContentLength = 1000;
            await c.Response.Body.WriteAsync(new byte[10]);
            await c.Response.Body.FlushAsync();
            c.Abort();
        });
        app.MapGet("/stall-headers", (HttpContext c) => Stall(c, "/stall-headers"));
        app.MapGet("/stall-body", async (HttpContext c) =>
        {
            c.Response.ContentLength = 1000;
            await c.Response.Body.WriteAsync(new byte[10]);
            await c.Response.Body.FlushAsync();
            await Stall(c, "/stall-body");
        });
        await app.StartAsync();
        Root = app.Urls.First();
    }

    public async Task DisposeAsync()
    {
        if (app is not null)
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    private async Task Stall(HttpContext c, string path)
    {
        // Arrival is signalled before the endless wait, which ends only when the request is
        // aborted. The cancellation is caught because it is the expected end, and it sets the
        // second signal.
        Signal("stalled " + path).TrySetResult();
        try
        {
            await Task.Delay(Timeout.Infinite, c.RequestAborted);
        }
        catch (OperationCanceledException)
        {
            Signal(path).TrySetResult();
        }
    }

    /// <summary>
    /// Whoever asks first creates the signal, so a test may wait before or after the request
    /// arrives. Continuations run asynchronously to keep a waiting test from resuming inside the
    /// server's request handler.
    /// </summary>
    private TaskCompletionSource Signal(string path) => aborted.GetOrAdd(path, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
}
