namespace PebbleBay.Engine.Runtime;

/// <summary>The window size a display and a GPU can hold, for a size asked for on the command line.</summary>
public static class WindowFit
{
    /// <summary>
    /// Clamps each side to the display (0: not known) and to the largest texture the GPU draws into
    /// (0: not known); a size that fits is returned as it is.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int displayWidth, int displayHeight, int maxTexture)
    {
        static int Side(int asked, int display, int gpu)
        {
            var side = asked;
            if (display > 0)
            {
                side = Math.Min(side, display);
            }

            if (gpu > 0)
            {
                side = Math.Min(side, gpu);
            }

            return side;
        }

        return (Side(width, displayWidth, maxTexture), Side(height, displayHeight, maxTexture));
    }
}
