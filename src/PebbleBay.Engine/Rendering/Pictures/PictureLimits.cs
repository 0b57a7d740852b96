using System.Globalization;

namespace PebbleBay.Engine.Rendering.Pictures;

/// <summary>
/// What a picture from outside may be, checked from its header before a byte is decoded: each side at
/// most <see cref="MaxWidth"/> by <see cref="MaxHeight"/>, so at most four bytes a pixel of that decoded.
/// A picture larger than <see cref="FitWidth"/> by <see cref="FitHeight"/> is held scaled down to fit.
/// </summary>
public sealed record PictureLimits(int MaxWidth, int MaxHeight)
{
    /// <summary>The width a held picture is scaled down to fit; zero keeps every picture as it came.</summary>
    public int FitWidth { get; init; }

    /// <summary>The height a held picture is scaled down to fit; zero keeps every picture as it came.</summary>
    public int FitHeight { get; init; }

    /// <summary>Why a picture of this size is refused, or null when it is within the limits.</summary>
    public string? Refusal(int width, int height) => width > MaxWidth || height > MaxHeight || width <= 0 || height <= 0
        ? string.Create(CultureInfo.InvariantCulture, $"{width}x{height} is larger than {MaxWidth}x{MaxHeight}; not decoded")
        : null;
}
