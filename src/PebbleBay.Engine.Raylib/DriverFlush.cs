namespace PebbleBay.Engine.Raylib;

/// <summary>
/// Hands a CPU rasteriser the world drawn so far every few thousand triangles. Such a driver rasterises
/// on its worker threads only what it was handed, and otherwise waits for the swap with the whole frame;
/// flushed, it rasterises one part while the next is still being set up on the game's thread.
/// </summary>
/// <remarks>
/// Measured with Mesa's llvmpipe at 1280x720: over the bay 70.6 → 78.7 fps, driving 87.7 → 99.4.
/// Flushing every 3,000 triangles gained less, and one more flush at the end of the world pass lost.
/// </remarks>
internal sealed unsafe class DriverFlush
{
    public const long Every = 12_000;

    private readonly delegate* unmanaged<void> flush;
    private long flushedAt;

    private DriverFlush(delegate* unmanaged<void> flush) => this.flush = flush;

    /// <summary>A flush for a software GL driver, or null for a GPU (or when GL has no glFlush).</summary>
    public static DriverFlush? For(bool softwareGl)
    {
        if (!softwareGl)
        {
            return null;
        }

        var flush = (delegate* unmanaged<void>)GlExports.Function("glad_glFlush");
        return flush == null ? null : new DriverFlush(flush);
    }

    public void BeginFrame() => flushedAt = 0;

    /// <summary>Flushes once <paramref name="submitted"/>, the frame's triangles so far, is <see cref="Every"/> past the last flush.</summary>
    public void After(long submitted)
    {
        if (Due(ref flushedAt, submitted))
        {
            flush();
        }
    }

    internal static bool Due(ref long flushedAt, long submitted)
    {
        if (submitted - flushedAt < Every)
        {
            return false;
        }

        flushedAt = submitted;
        return true;
    }
}
