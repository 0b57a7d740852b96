namespace PebbleBay.Engine.Raylib;

/// <summary>
/// How many bytes of large new pictures go up to the GPU in one frame. A frame that would pass the budget
/// leaves the rest for the next ones, but always takes the first, so a picture waits at most a few frames;
/// small textures (the scene's own) are never held back.
/// </summary>
internal sealed class UploadBudget(long bytesPerFrame, long largeBytes)
{
    /// <summary>A 2048 by 2048 picture is 16 MiB: one such a frame, or several smaller.</summary>
    public static UploadBudget ForPictures() => new(16L * 1024 * 1024, 256L * 1024);

    private long spent;

    /// <summary>Before a frame's drawing.</summary>
    public void BeginFrame() => spent = 0;

    /// <summary>True when a texture of <paramref name="bytes"/> may be uploaded now, which then counts against the frame.</summary>
    public bool TryTake(long bytes)
    {
        if (bytes < largeBytes)
        {
            return true;
        }

        if (spent > 0 && spent + bytes > bytesPerFrame)
        {
            return false;
        }

        spent += bytes;
        return true;
    }
}
