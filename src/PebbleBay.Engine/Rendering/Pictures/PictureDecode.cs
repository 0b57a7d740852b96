namespace PebbleBay.Engine.Rendering.Pictures;

/// <summary>
/// One picture read and decoded on a worker, so a large one never holds a frame. A timed sequence waits for
/// it by yielding it; stopping that sequence cancels it and its picture is dropped.
/// </summary>
public sealed class PictureDecode : ICancellableCompletion
{
    private readonly Task<Texture?> work;
    private volatile bool cancelled;
    private string error = string.Empty;

    private PictureDecode(Func<PictureDecode, Texture?> make) => work = Task.Run(() => make(this));

    /// <summary>Starts decoding what <paramref name="read"/> returns (null when there is nothing to read) on a worker.</summary>
    public static PictureDecode Start(Func<byte[]?> read, string name, PictureLimits limits)
    {
        ArgumentNullException.ThrowIfNull(read);
        ArgumentNullException.ThrowIfNull(limits);
        return new PictureDecode(d => d.Decode(read, name, limits));
    }

    /// <summary>Starts making a picture of one's own, such as a painted one, on a worker; null from it is none.</summary>
    public static PictureDecode Paint(Func<Texture?> paint, string name)
    {
        ArgumentNullException.ThrowIfNull(paint);
        return new PictureDecode(d =>
        {
            var picture = paint();
            d.error = picture is null ? $"nothing was painted for '{name}'" : string.Empty;
            return picture;
        });
    }

    public Sequence? Owner { get; set; }

    public bool IsDone => work.IsCompleted;

    /// <summary>The decoded picture, scaled to the limits' fit; null before it is done, when cancelled or when it failed.</summary>
    public Texture? Picture => !cancelled && work.IsCompletedSuccessfully ? BoundedWait.Finished(work) : null;

    /// <summary>Empty with a picture; otherwise why there is none, in a short line.</summary>
    public string Error => cancelled ? "cancelled" : work.Exception?.GetBaseException().Message ?? (IsDone ? error : string.Empty);

    /// <summary>Completes when the decode ends, for code off the main thread.</summary>
    public Task Finished => work;

    public void Cancel() => cancelled = true;

    private Texture? Decode(Func<byte[]?> read, string name, PictureLimits limits)
    {
        byte[]? bytes;
        try
        {
            bytes = read();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "cannot be read: " + e.Message;
            return null;
        }

        if (bytes is null)
        {
            error = "nothing to read";
            return null;
        }

        if (cancelled)
        {
            return null;
        }

        var picture = ImageCodec.TryDecode(bytes, name, limits.Refusal, out error);
        return picture is null || cancelled ? null : PictureScale.Fit(picture, limits.FitWidth, limits.FitHeight);
    }
}
