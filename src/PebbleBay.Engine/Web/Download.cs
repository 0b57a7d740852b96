using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace PebbleBay.Engine.Web;

/// <summary>
/// One HTTP GET, started by a host's <see cref="WebService"/>. Timed sequences wait for it by
/// yielding it; its results are read once <see cref="IsDone"/> is true and never change after.
/// Stopping the sequence that started or awaits it cancels it.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "The token source has no timer: there is nothing to release.")]
public sealed class Download : ICancellableCompletion
{
    public const int DefaultMaxPixels = 4096 * 4096;

    private readonly CancellationTokenSource cancel = new();
    private readonly TaskCompletionSource finished = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int state;
    private volatile bool done;
    private string? text;

    internal Download(Uri url)
        : this(url, DownloadOptions.Default)
    {
    }

    internal Download(Uri url, DownloadOptions options)
    {
        Url = url;
        Options = options;
    }

    public Uri Url { get; }

    public DownloadOptions Options { get; }

    /// <summary>The timed sequence that started the download or first waited for it.</summary>
    public Sequence? Owner { get; set; }

    public bool IsDone => done;

    /// <summary>Empty on success; otherwise what went wrong, in a short line.</summary>
    public string Error { get; private set; } = string.Empty;

    public bool Succeeded => done && Error.Length == 0;

    public bool WasCancelled { get; private set; }

    /// <summary>The HTTP status of the last response; 0 when none came.</summary>
    public int StatusCode { get; private set; }

    public byte[] Bytes { get; private set; } = [];

    /// <summary>The body as UTF-8 text, decoded on first read.</summary>
    public string Text => done ? text ??= Encoding.UTF8.GetString(Bytes) : string.Empty;

    /// <summary>Cancelled by <see cref="Cancel"/>; transports stop reading when it fires.</summary>
    public CancellationToken CancellationToken => cancel.Token;

    /// <summary>Completes when the download is done, for code off the main thread.</summary>
    internal Task Finished => finished.Task;

    /// <summary>Ends the download now with the error "cancelled"; nothing once it is done.</summary>
    public void Cancel()
    {
        if (Finish(0, [], "cancelled"))
        {
            WasCancelled = true;
            cancel.Cancel();
        }
    }

    /// <summary>
    /// Sets the result, for transports; the first call wins and later ones return false.
    /// Any thread may call it: the results are in place before <see cref="IsDone"/> turns true.
    /// </summary>
    public bool Finish(int status, byte[] bytes, string error)
    {
        if (Interlocked.Exchange(ref state, 1) != 0)
        {
            return false;
        }

        StatusCode = status;
        Bytes = bytes;
        Error = error;
        done = true;
        finished.SetResult();
        return true;
    }

    /// <summary>The body read as JSON; false, with a warning, when the download failed or the JSON is bad.</summary>
    public bool TryReadJson<T>(JsonTypeInfo<T> type, out T? value)
    {
        value = default;
        if (!CanRead("JSON"))
        {
            return false;
        }

        try
        {
            value = JsonSerializer.Deserialize(Bytes, type);
            return value is not null;
        }
        catch (JsonException e)
        {
            Log.Warning($"Download {Url}: the JSON does not read: {e.Message}");
            return false;
        }
    }

    /// <summary>The body read as JSON with web defaults (camel case, case-insensitive names).</summary>
    public bool TryReadJson<T>(out T? value) => TryReadJson((JsonTypeInfo<T>)JsonSerializerOptions.Web.GetTypeInfo(typeof(T)), out value);

    /// <summary>
    /// The body as a picture, or null with a warning when the download failed, the data is not a
    /// picture, or it has more than <paramref name="maxPixels"/> pixels (checked before decoding).
    /// </summary>
    public Texture? ReadPicture(int maxPixels = DefaultMaxPixels)
    {
        return CanRead("picture") ? ImageCodec.Decode(Bytes, Url.ToString(), maxPixels) : null;
    }

    private bool CanRead(string what)
    {
        if (Succeeded)
        {
            return true;
        }

        Log.Warning(done
            ? $"Download {Url}: no {what} to read: {Error}."
            : $"Download {Url}: no {what} to read before it is done.");
        return false;
    }
}
