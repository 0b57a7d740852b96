namespace PebbleBay.Engine;

/// <summary>
/// An HTTP GET running on the thread pool. Timed sequences wait for it by yielding it; its
/// results are read once <see cref="IsDone"/> is true.
/// </summary>
public sealed class Download : ICompletion
{
    private volatile bool done;

    internal Download(Uri url)
    {
        Url = url;
    }

    public Uri Url { get; }

    public bool IsDone => done;

    /// <summary>Empty on success; otherwise what went wrong, in a short line.</summary>
    public string Error { get; private set; } = string.Empty;

    public bool Succeeded => done && Error.Length == 0;

    public int StatusCode { get; private set; }

    public byte[] Bytes { get; private set; } = [];

    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

    internal void Finish(int status, byte[] bytes, string error)
    {
        StatusCode = status;
        Bytes = bytes;
        Error = error;
        done = true;
    }
}
